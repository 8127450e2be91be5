using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmora.Engine;

/// <summary>
/// A capsule collider: a cylinder with hemispherical caps along <see cref="Direction"/>, of total
/// length <see cref="Height"/> (caps included) and <see cref="Radius"/>, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Serialized] private float _radius = 0.5f;
    [Serialized] private float _height = 2f;
    [Serialized] private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in local units; scaled by the larger of the two scale axes across the capsule.</summary>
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

    /// <summary>End-to-end length in local units, caps included; a height under twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (_height == value)
                return;
            _height = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (_direction == value)
                return;
            _direction = value;
            MarkGeometryChanged();
        }
    }

    // The inner capsule runs along its own y axis.
    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float radius, float length) = Measure(scale);
        return new CapsuleShape(radius, length);
    }

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule)
            return false;
        (float radius, float length) = Measure(scale);
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    // Jitter2's length is the cylinder part only: total height = length + 2 radius.
    private (float Radius, float Length) Measure(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        (float along, float across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float radius = Math.Max(MinimumSize, _radius * across);
        float length = Math.Max(0f, _height * along - 2f * radius);
        return (radius, length);
    }
}
