using System.Numerics;

namespace Quillmora.Engine;

/// <summary>One live particle (in the system's simulation space: local or world).</summary>
public struct Particle
{
    /// <summary>Position, metres.</summary>
    public Vector3 Position;
    /// <summary>Velocity, metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since emission.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Side length at emission, metres.</summary>
    public float StartSize;
    /// <summary>Turn about the view axis, degrees.</summary>
    public float Rotation;

    /// <summary>Fraction of its life gone, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
