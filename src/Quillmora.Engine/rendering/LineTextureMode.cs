namespace Quillmora.Engine;

/// <summary>How a line's texture coordinate u runs along it (v runs across, 0 to 1).</summary>
public enum LineTextureMode
{
    /// <summary>u runs from 0 at the first point to 1 at the last, whatever the length.</summary>
    Stretch,
    /// <summary>u is the distance along the line in metres: one repeat per metre before the material's scale.</summary>
    Tile,
}
