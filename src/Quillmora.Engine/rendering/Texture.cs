namespace Quillmora.Engine;

/// <summary>
/// Stand-in for the rendering module's texture until it reaches main: only the size the interface needs.
/// Replace it with that file on merge.
/// </summary>
public sealed partial class Texture
{
    public string Name = "Texture";

    /// <summary>A texture of the given size in texels (at least 1 × 1).</summary>
    public Texture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
}
