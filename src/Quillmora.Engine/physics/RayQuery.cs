using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>Ray casts against the broad-phase tree, with filters made once so a cast allocates nothing.</summary>
internal sealed class RayQuery
{
    private readonly PhysicsContext _context;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    public RayQuery(PhysicsContext context)
    {
        _context = context;
        _rayPre = RayAccepts;
        _rayPost = static result => result.Lambda > 0f;
    }

    /// <summary>
    /// Casts a ray against the colliders as of the last step and returns the nearest hit, ignoring
    /// triggers, colliders out of the simulation, colliders on layers outside <paramref name="layerMask"/>
    /// and colliders that contain the origin. <paramref name="maxDistance"/> is in metres (infinity for
    /// no limit); a surface exactly at that distance counts.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
            return false;
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        JVector from = origin.ToJitter(), along = unit.ToJitter();
        DynamicTree tree = _context.Jitter.DynamicTree;
        // Jitter2's limit is exclusive; step it up one float so the limit itself is included.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(from, along, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : tree.RayCast(from, along, MathF.BitIncrement(maxDistance), _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape)
            return false;
        hit = new RaycastHit(shape.Owner, origin + unit * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && !shape.IsTrigger && shape.Host is not null && (_rayMask & (1 << shape.Owner.GameObject.Layer)) != 0;
}
