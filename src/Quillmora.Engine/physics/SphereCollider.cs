using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmora.Engine;

/// <summary>A sphere collider of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    [Serialized] private float _radius = 0.5f;

    /// <summary>Radius in local units; scaled by the largest axis of the object's world scale.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value)
                return;
            _radius = value;
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere)
            return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return Math.Max(MinimumSize, _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
