using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Surface look shared by every renderer that holds it: changing a field changes all of them at the
/// next frame (a scrolling texture moves this way). A renderer's <c>Material</c> accessor makes a
/// private copy first. Backends read the fields every frame; nothing needs marking. Main thread only.
/// </summary>
public sealed class Material
{
    /// <summary>Name for logs and look-ups.</summary>
    public string Name;
    /// <summary>Base colour, multiplied with the texture and vertex colours.</summary>
    public Color Color = Color.White;
    /// <summary>Main texture, or null for plain colour.</summary>
    public Texture? MainTexture;
    /// <summary>Texture repeats along u and v (tiling): uv' = uv × scale + offset.</summary>
    public Vector2 MainTextureScale = Vector2.One;
    /// <summary>Texture shift in texture widths along u and v; grows or shrinks freely (wraps when tiled).</summary>
    public Vector2 MainTextureOffset = Vector2.Zero;
    /// <summary>Light the surface gives off by itself, added after lighting; black for none.</summary>
    public Color EmissionColor = Color.Black;
    /// <summary>Shading and blending.</summary>
    public MaterialMode Mode = MaterialMode.Lit;
    /// <summary>Draw back faces too (flat cards, leaves); off for closed meshes.</summary>
    public bool DoubleSided;
    /// <summary>
    /// How much of the scene's fog covers the surface: 1 (the default) fully, less keeps its own colour
    /// through the fog (characters that must read at any distance), 0 none.
    /// </summary>
    public float FogAmount = 1f;

    /// <summary>A white, lit, untextured material.</summary>
    public Material(string name = "Material") => Name = name;

    /// <summary>A material with the given colour and mode.</summary>
    public Material(string name, Color color, MaterialMode mode = MaterialMode.Lit)
    {
        Name = name;
        Color = color;
        Mode = mode;
    }

    /// <summary>An independent copy (the texture itself stays shared), named "… (Instance)".</summary>
    public Material Clone() => new(Name + " (Instance)")
    {
        Color = Color,
        MainTexture = MainTexture,
        MainTextureScale = MainTextureScale,
        MainTextureOffset = MainTextureOffset,
        EmissionColor = EmissionColor,
        Mode = Mode,
        DoubleSided = DoubleSided,
        FogAmount = FogAmount,
    };

    /// <summary>The material's name, for logs.</summary>
    public override string ToString() => Name;
}
