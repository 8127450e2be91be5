/*
 * Carries scene changes to rigid bodies and colliders over into the physics engine before contacts
 * and joints rely on them. ApplyStructure syncs queued bodies first, then queued colliders, and
 * last drops contacts that a changed layer matrix forbids. SyncBody creates, unparks, parks or
 * removes a body and queues the colliders below it, since their host may have changed. ResolveHost
 * picks that host and may call SyncBody itself when the body is not ready. Parking keeps the
 * engine body and its links for later, while removal gives them up; either way _jointsDirty tells
 * ApplyJoints to look again.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Applies what components changed since the last step: bodies in and out, colliders moved between bodies, shapes rebuilt.</summary>
    private void ApplyStructure()
    {
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            Rigidbody rb = _dirtyBodies[i];
            // Cleared before the sync, so a change made during it can queue the body again.
            rb.QueuedForSync = false;
            SyncBody(rb);
        }
        _dirtyBodies.Clear();

        // Syncing may queue more colliders; the list grows while walked.
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            Collider c = _dirtyColliders[i];
            c.QueuedForSync = false;
            SyncCollider(c);
        }
        _dirtyColliders.Clear();

        if (_matrixChanged)
        {
            _matrixChanged = false;
            // Static hosts are not walked: their contacts with a body are found from the body's
            // side.
            for (int i = 0; i < _bodies.Count; i++)
                RemoveRejectedContacts(_bodies[i]);
        }
    }

    /// <summary>
    /// Catches what no callback announced, for one body: components that left the scene without
    /// OnDisable (an object destroyed while waking) and layer changes. Runs in the pose sync, which
    /// walks every body anyway.
    /// </summary>
    private void CheckShapes(PhysicsBody host)
    {
        bool layerChanged = false;
        List<ColliderShape> shapes = host.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            ColliderShape shape = shapes[s];
            Collider owner = shape.Owner;
            if (!owner.IsLive || owner.IsDestroyed)
                Track(owner);
            else if (owner is MeshCollider { MeshChanged: true })
            {
                // Marks the shape for rebuilding, as the collider itself was not otherwise
                // reported as changed.
                owner.GeometryDirty = true;
                Track(owner);
            }
            int layer = owner.GameObject.Layer;
            if (shape.Layer != layer)
            {
                shape.Layer = layer;
                layerChanged = true;
                // Makes MovedThisStep true for this host, so its trigger overlaps are tested again
                // under the new layer instead of keeping last step's answer.
                host.PoseStamp = _stepCount;
            }
        }
        if (layerChanged)
            RemoveRejectedContacts(host);
    }

    /// <summary>
    /// Brings one body to the state its component asks for: removed if destroyed, running if
    /// simulated, otherwise parked. Unpark must come before ApplyBodySettings because it marks the
    /// settings dirty, which makes the rest of them get applied.
    /// </summary>
    private void SyncBody(Rigidbody rb)
    {
        PhysicsBody? host = rb.Body;
        if (rb.IsDestroyed)
        {
            if (host is not null)
                RemoveBody(host);
            rb.Body = null;
        }
        else if (IsSimulated(rb))
        {
            host ??= rb.Body = CreateBody(rb);
            if (host.Parked)
                Unpark(host);
            ApplyBodySettings(host);
        }
        else if (host is { Parked: false })
        {
            Park(host);
        }

        // Colliders below may now belong to this body, to a static host or to nothing.
        if (!rb.GameObject.IsDestroyed)
        {
            _colliderScratch.Clear();
            // Inactive children are included because they too may have to leave this body.
            rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
            for (int i = 0; i < _colliderScratch.Count; i++)
            {
                if (_colliderScratch[i].Id != 0)
                    Track(_colliderScratch[i]);
            }
            _colliderScratch.Clear();
        }
    }

    /// <summary>
    /// The engine body starts static, as a parked one is; its real motion type is set by Unpark or
    /// ApplyBodySettings.
    /// </summary>
    private PhysicsBody CreateBody(Rigidbody rb)
    {
        Transform t = rb.Transform;
        RigidBody jitter = CreateJitterBody(t, t.Position);
        jitter.MotionType = MotionType.Static;
        var host = new PhysicsBody(_nextBodyId++, jitter, rb.GameObject, rb);
        _bodies.Add(host);
        return host;
    }

    /// <summary>
    /// Puts a parked body back at its object's current pose, which may have changed meanwhile. The
    /// motion type is set before the velocity, and a kinematic body does not take the stored
    /// velocity. VelocityPending is cleared so ApplyBodySettings does not apply the same velocity
    /// twice.
    /// </summary>
    private void Unpark(PhysicsBody host)
    {
        Rigidbody rb = host.Component!;
        Transform t = host.Transform;
        Quaternion rotation = t.Rotation;
        host.Parked = false;
        host.Jitter.Position = host.BodyPosition(t.Position, rotation).ToJitter();
        host.Jitter.Orientation = rotation.ToJitter();
        host.SeenChangeCount = t.ChangeCount;
        host.SeenScale = t.LossyScale;
        host.Jitter.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        host.KinematicSettled = false;
        host.WasAwake = true;
        rb.SettingsDirty = true;
        (Vector3 linear, Vector3 angular) = rb.StoredVelocity;
        if (!rb.IsKinematic)
        {
            host.Jitter.Velocity = linear.ToJitter();
            host.Jitter.AngularVelocity = angular.ToJitter();
        }
        rb.VelocityPending = false;
        _jointsDirty = true;
        _orderDirty = true;
    }

    /// <summary>
    /// Takes the body out of play without removing it. Shapes and links stay attached; ApplyJoints
    /// disables the links because a parked body makes them not live.
    /// </summary>
    private void Park(PhysicsBody host)
    {
        host.Parked = true;
        host.Jitter.Velocity = JVector.Zero;
        host.Jitter.AngularVelocity = JVector.Zero;
        host.Jitter.MotionType = MotionType.Static;
        _jointsDirty = true;
        _orderDirty = true;
    }

    /// <summary>
    /// Colliders are detached and queued so they can find another host, and links are destroyed
    /// while the engine body still exists. The Removed flag tells holders of this object, such as
    /// contact pairs, that it will not come back.
    /// </summary>
    private void RemoveBody(PhysicsBody host)
    {
        for (int i = host.Shapes.Count - 1; i >= 0; i--)
        {
            ColliderShape shape = host.Shapes[i];
            Detach(shape);
            Track(shape.Owner);
        }
        // The joint components stay; they get new constraints if their bodies come back.
        while (host.Joints.Count > 0)
            DestroyLink(host.Joints[^1].Joint);
        host.Removed = true;
        host.Parked = true;
        _world.Remove(host.Jitter);
        _bodies.Remove(host);
        _jointsDirty = true;
        _orderDirty = true;
    }

    /// <summary>
    /// Runs only when SettingsDirty is set, and ends by waking the body so that new settings act on
    /// a sleeping one.
    /// </summary>
    private void ApplyBodySettings(PhysicsBody host)
    {
        Rigidbody rb = host.Component!;
        if (!rb.SettingsDirty)
            return;
        rb.SettingsDirty = false;
        RigidBody jitter = host.Jitter;
        MotionType wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jitter.MotionType != wanted)
        {
            jitter.MotionType = wanted;
            host.KinematicSettled = false;
            if (wanted == MotionType.Dynamic)
            {
                // Joints held idle between kinematic limbs would otherwise start from stale impulses.
                for (int i = 0; i < host.Joints.Count; i++)
                    host.Joints[i].ResetWarmStart();
                host.WasAwake = true;
            }
            _orderDirty = true;
        }
        // Comes after the motion type change, so a body that has just become dynamic gets its
        // velocity. For a kinematic body the pending velocity is dropped below.
        if (rb.VelocityPending && wanted == MotionType.Dynamic)
        {
            (Vector3 linear, Vector3 angular) = rb.StoredVelocity;
            jitter.Velocity = linear.ToJitter();
            jitter.AngularVelocity = angular.ToJitter();
        }
        rb.VelocityPending = false;
        jitter.AffectedByGravity = rb.UseGravity;
        MotionAxes axes = rb.AllowedMotion;
        if (jitter.AllowedMotion != axes)
            jitter.AllowedMotion = axes;
        // Only flags the mass; it is not computed here.
        host.MassDirty = true;
        jitter.SetActivationState(true);
    }

    /// <summary>The body a collider belongs to: the nearest rigid body at or above it, else its object's static host.</summary>
    private PhysicsBody? ResolveHost(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.TryGetComponent(out Rigidbody rb))
                continue;
            // An idle Rigidbody still owns the colliders below it: the search stops with null and
            // does not go on to a body higher up or a static host.
            if (!IsSimulated(rb))
                return null;
            // A collider can be reached before its body was synced. Syncing here queues more
            // colliders, which is why ApplyStructure's list can grow while walked.
            if (rb.Body is not { Parked: false })
                SyncBody(rb);
            return rb.Body;
        }
        return GetStaticHost(c.GameObject);
    }

    /// <summary>
    /// Colliders on the same object share one static host. Its id comes from the same counter as
    /// the moving bodies' ids, so pair keys built from ids do not clash between the two kinds.
    /// </summary>
    private PhysicsBody GetStaticHost(GameObject obj)
    {
        if (_staticHosts.TryGetValue(obj, out PhysicsBody? host))
            return host;
        Transform t = obj.Transform;
        RigidBody jitter = CreateJitterBody(t, t.Position);
        jitter.MotionType = MotionType.Static;
        host = new PhysicsBody(_nextBodyId++, jitter, obj, null)
        {
            Parked = false,
            SeenChangeCount = t.ChangeCount,
            SeenScale = t.LossyScale,
        };
        _staticHosts.Add(obj, host);
        _statics.Add(host);
        return host;
    }

    /// <summary>
    /// Unlike RemoveBody, this detaches no shapes, so that is left to the caller. Leaving
    /// _staticHosts lets GetStaticHost make a fresh host for the object later.
    /// </summary>
    private void RemoveStaticHost(PhysicsBody host)
    {
        host.Removed = true;
        host.Parked = true;
        _world.Remove(host.Jitter);
        _staticHosts.Remove(host.Object);
        _statics.Remove(host);
    }
}
