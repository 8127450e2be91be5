namespace Quillmora.Game;

/// <summary>A candle whose flame goes out when it is first picked up.</summary>
public sealed class Itemcandle : ItemBase
{
    public GameObject Fire = null!;
}
