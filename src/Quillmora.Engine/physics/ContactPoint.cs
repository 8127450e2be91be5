using System.Numerics;

namespace Quillmora.Engine;

/// <summary>One point where two bodies touch, as seen from the body receiving the callback.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
    }

    /// <summary>The contact point in world space, metres (midway between the two surfaces).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal in world space, pointing from the other body towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along <see cref="Normal"/> in metres; negative while they overlap.</summary>
    public float Separation { get; }

    /// <summary>The collider of the receiving body that touches.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The collider of the other body that touches.</summary>
    public Collider OtherCollider { get; }
}
