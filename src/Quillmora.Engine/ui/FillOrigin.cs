namespace Quillmora.Engine;

/// <summary>
/// The edge a fill starts from. Horizontal fills use <see cref="Left"/> or <see cref="Right"/> (others mean left);
/// vertical fills use <see cref="Bottom"/> or <see cref="Top"/> (others mean bottom); radial fills start at the
/// middle of the named edge.
/// </summary>
public enum FillOrigin
{
    /// <summary>From the bottom edge (vertical and radial fills).</summary>
    Bottom,
    /// <summary>From the right edge (horizontal and radial fills).</summary>
    Right,
    /// <summary>From the top edge (vertical and radial fills).</summary>
    Top,
    /// <summary>From the left edge (horizontal and radial fills).</summary>
    Left,
}
