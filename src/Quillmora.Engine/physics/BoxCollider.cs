using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmora.Engine;

/// <summary>A box collider: full edge lengths <see cref="Size"/> around <see cref="Collider.Center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    [Serialized] private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units (scaled with the object).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            _size = value;
            MarkGeometryChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(Extents(scale).ToJitter());

    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box)
            return false;
        box.Size = Extents(scale).ToJitter();
        return true;
    }

    private Vector3 Extents(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinimumSize));
}
