using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A picture cut from a <see cref="Quillmora.Engine.Texture"/>: a rect of texels, with a pivot and, for sliced
/// images, borders that keep their size. <see cref="TexelRect"/> counts y up from the bottom row, like every
/// <see cref="Rect"/>; <see cref="UvAt"/> converts to the texture's own coordinates (v down from the top).
/// Shared data: many images may show one sprite.
/// </summary>
public sealed class Sprite
{
    /// <summary>The whole texture, pivot at the centre.</summary>
    public Sprite(Texture texture)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f))
    {
    }

    /// <summary>A part of a texture. <paramref name="pivot"/> is normalised ((0, 0) lower left); <paramref name="border"/> is left, bottom, right, top in texels.</summary>
    public Sprite(Texture texture, Rect texelRect, Vector2 pivot, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texelRect.Width <= 0 || texelRect.Height <= 0 || texelRect.X < 0 || texelRect.Y < 0
            || texelRect.X + texelRect.Width > texture.Width || texelRect.Y + texelRect.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(texelRect), $"{texelRect} does not fit texture {texture}");
        Texture = texture;
        TexelRect = texelRect;
        Pivot = pivot;
        Border = border;
        Name = texture.Name;
    }

    /// <summary>A name for logs.</summary>
    public string Name { get; set; }

    /// <summary>The texture the picture is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>The texels used, y counted up from the bottom row.</summary>
    public Rect TexelRect { get; }

    /// <summary>The sprite's reference point, normalised ((0, 0) lower left).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Sliced borders in texels: left (X), bottom (Y), right (Z), top (W).</summary>
    public Vector4 Border { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => TexelRect.Width / TexelRect.Height;

    /// <summary>
    /// The texture coordinate of a normalised point of the sprite ((0, 0) its lower left, (1, 1) its upper
    /// right), in the texture's convention: (0, 0) the top-left texel corner, v growing downwards.
    /// </summary>
    public Vector2 UvAt(Vector2 normalized)
    {
        Vector2 texel = TexelRect.PointAt(normalized);
        return new Vector2(texel.X / Texture.Width, 1f - texel.Y / Texture.Height);
    }
}
