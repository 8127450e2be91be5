namespace Quillmora.Game;

/// <summary>A prop with a tutorial hint beside it.</summary>
public sealed class ItemBaseToturial : ItemBase
{
    public GameObject Toturial = null!;
}
