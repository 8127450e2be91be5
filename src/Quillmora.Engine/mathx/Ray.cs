using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/>, in whatever space its maker
/// uses (world space for cameras and physics).
/// </summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/>; <paramref name="direction"/> is normalised (a zero one stays zero).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float lengthSquared = direction.LengthSquared();
        Direction = lengthSquared > 0f ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    /// <summary>Start point.</summary>
    public Vector3 Origin { get; }

    /// <summary>Unit direction (zero only for a ray made with a zero direction).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <inheritdoc/>
    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
