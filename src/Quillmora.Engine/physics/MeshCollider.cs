using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// A convex collider made from the vertices of a <see cref="Mesh"/> (their convex hull; hollows are
/// filled), offset by <see cref="Collider.Center"/>. Meant for sliced pieces and other small solids.
/// After editing the mesh's vertices, call <see cref="Mesh.MarkChanged"/>: the shape is rebuilt at the
/// next step. A mesh with fewer than four distinct vertices makes no shape.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Serialized] private Mesh? _mesh;

    private int _builtVersion = -1;

    /// <summary>The mesh whose vertices (local space) make the hull.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value))
                return;
            _mesh = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>True when the mesh changed since the shape was built.</summary>
    internal bool MeshChanged => _mesh is not null && _mesh.Version != _builtVersion;

    internal override RigidBodyShape? CreateShape(Vector3 scale)
    {
        _builtVersion = _mesh?.Version ?? -1;
        if (_mesh is null)
            return null;
        Vector3[] positions = _mesh.Positions;
        var distinct = new HashSet<Vector3>(positions.Length);
        var points = new List<JVector>(positions.Length);
        for (int i = 0; i < positions.Length; i++)
        {
            if (distinct.Add(positions[i]))
                points.Add((positions[i] * scale).ToJitter());
        }
        return points.Count >= 4 ? new PointCloudShape(points) : null;
    }

    // Vertex data is copied into the hull, so any change means a new shape.
    internal override bool ResizeShape(RigidBodyShape shape, Vector3 scale) => false;
}
