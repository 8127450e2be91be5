using System.Numerics;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>How a mesh is blended into the picture.</summary>
internal enum BlendKind
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>What one mesh draw looks like. Colours are RGBA in [0, 1].</summary>
internal struct Surface
{
    public Vector4 Color;
    /// <summary>Id 0 means no texture (plain white).</summary>
    public Texture2D Texture;
    /// <summary>UV scale in xy and offset in zw.</summary>
    public Vector4 UvTransform;
    public Vector3 Emission;
    public bool Unlit;
    public BlendKind Blend;
    /// <summary>Rim light colour in rgb and strength in a (0 = none).</summary>
    public Vector4 Rim;
    /// <summary>Draw back faces too.</summary>
    public bool DoubleSided;
    /// <summary>Share of the fog laid over the surface, 0 to 1.</summary>
    public float FogAmount;

    public static Surface Plain(Vector4 color) => new()
    {
        Color = color,
        UvTransform = new Vector4(1, 1, 0, 0),
        Emission = Vector3.Zero,
        Blend = BlendKind.Opaque,
        Rim = Vector4.Zero,
        DoubleSided = false,
        FogAmount = 1f,
    };
}
