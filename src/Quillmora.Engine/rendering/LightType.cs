namespace Quillmora.Engine;

/// <summary>Kinds of <see cref="Light"/>.</summary>
public enum LightType
{
    /// <summary>Parallel light from far away along the object's forward (the sun).</summary>
    Directional,
    /// <summary>Light from the object's position fading out at its range (a flame, a lamp).</summary>
    Point,
}
