namespace Quillmora.Game;

/// <summary>A candle whose flame goes out for good when it is first picked up.</summary>
public sealed class Itemcandle : ItemBase
{
    public GameObject Fire = null!; // template data

    public override void OutlineShow()
    {
        Fire.SetActive(false);
        base.OutlineShow();
    }
}
