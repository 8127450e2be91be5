namespace Quillmora.Engine;

/// <summary>How an <c>Image</c> maps its sprite onto its rect.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rect (or fitted, with preserve aspect).</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the part given by the fill method and amount is drawn.</summary>
    Filled,
}
