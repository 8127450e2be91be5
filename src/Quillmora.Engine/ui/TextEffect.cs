namespace Quillmora.Engine;

/// <summary>The contour a <see cref="Text"/> is drawn with.</summary>
public enum TextEffect
{
    /// <summary>Plain glyphs.</summary>
    None,

    /// <summary>The glyphs drawn in the effect colour around the text, offset by the effect distance in each direction.</summary>
    Outline,

    /// <summary>The glyphs drawn once in the effect colour behind the text, offset by the effect distance.</summary>
    Shadow,
}
