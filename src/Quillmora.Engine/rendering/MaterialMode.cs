namespace Quillmora.Engine;

/// <summary>How a backend shades and blends a <see cref="Material"/>.</summary>
public enum MaterialMode
{
    /// <summary>Opaque, lit by the scene's lights and ambient, fogged.</summary>
    Lit,
    /// <summary>Opaque, colour × texture as it is (no lighting), fogged.</summary>
    Unlit,
    /// <summary>Unlit, added onto what is behind, no depth writes: glows, beams, sparks.</summary>
    Additive,
    /// <summary>Lit and blended by alpha, no depth writes, drawn after the opaque draws, far to near.</summary>
    Transparent,
}
