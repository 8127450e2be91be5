namespace Quillmora.Game;

/// <summary>A coin pickup lying in a level.</summary>
public sealed class ItemCoin : Behaviour
{
}
