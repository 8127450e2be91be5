using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;

    /// <summary>
    /// Casts a ray against the colliders as of the last step and returns the nearest hit, ignoring
    /// triggers, colliders out of the simulation, colliders on layers outside <paramref name="layerMask"/>
    /// and colliders that contain the origin. <paramref name="maxDistance"/> is in metres (infinity for
    /// no limit); a surface exactly at that distance counts.
    /// </summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
            return false;
        Vector3 unit = direction / length;
        _rayMask = layerMask;
        JVector from = origin.ToJitter(), along = unit.ToJitter();
        DynamicTree tree = _world.DynamicTree;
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

    /// <summary>Removes contacts of <paramref name="host"/> that the filter would no longer allow, and wakes what they held up.</summary>
    private void RemoveRejectedContacts(PhysicsBody host)
    {
        _arbiterScratch.Clear();
        foreach (Jitter2.Dynamics.Arbiter arbiter in host.Jitter.Contacts)
        {
            ref Jitter2.Dynamics.ContactData data = ref arbiter.Handle.Data;
            if (_shapesById.TryGetValue(data.Key.Key1, out ColliderShape? a) && _shapesById.TryGetValue(data.Key.Key2, out ColliderShape? b)
                && !_filter.Allows(a, b))
            {
                _arbiterScratch.Add(arbiter);
            }
        }
        for (int i = 0; i < _arbiterScratch.Count; i++)
        {
            Jitter2.Dynamics.Arbiter arbiter = _arbiterScratch[i];
            WakeBody(arbiter.Body1);
            WakeBody(arbiter.Body2);
            _world.Remove(arbiter);
        }
        _arbiterScratch.Clear();
    }

    private static void WakeBody(Jitter2.Dynamics.RigidBody body)
    {
        if (body.MotionType != Jitter2.Dynamics.MotionType.Static)
            body.SetActivationState(true);
    }

    private readonly List<Jitter2.Dynamics.Arbiter> _arbiterScratch = new(16);
}
