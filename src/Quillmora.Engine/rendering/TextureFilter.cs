namespace Quillmora.Engine;

/// <summary>How a backend samples a <see cref="Texture"/> between texels.</summary>
public enum TextureFilter
{
    /// <summary>Nearest texel: hard pixels.</summary>
    Point,
    /// <summary>Linear between the four nearest texels.</summary>
    Bilinear,
    /// <summary>Bilinear with mipmaps, for textures seen small or at grazing angles (ground).</summary>
    Trilinear,
}
