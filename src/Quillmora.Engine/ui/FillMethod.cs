namespace Quillmora.Engine;

/// <summary>How a filled <c>Image</c> shows its <c>Image.FillAmount</c>.</summary>
public enum FillMethod
{
    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A pie slice swept around the centre from the origin edge.</summary>
    Radial360,
}
