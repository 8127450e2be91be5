namespace Quillmora.Engine;

/// <summary>Where a text block sits in its rect: vertical position, then horizontal.</summary>
public enum TextAlignment
{
    /// <summary>At the top of the rect, left-aligned.</summary>
    UpperLeft,
    /// <summary>At the top of the rect, centred.</summary>
    UpperCenter,
    /// <summary>At the top of the rect, right-aligned.</summary>
    UpperRight,
    /// <summary>At the vertical middle of the rect, left-aligned.</summary>
    MiddleLeft,
    /// <summary>At the vertical middle of the rect, centred.</summary>
    MiddleCenter,
    /// <summary>At the vertical middle of the rect, right-aligned.</summary>
    MiddleRight,
    /// <summary>At the bottom of the rect, left-aligned.</summary>
    LowerLeft,
    /// <summary>At the bottom of the rect, centred.</summary>
    LowerCenter,
    /// <summary>At the bottom of the rect, right-aligned.</summary>
    LowerRight,
}
