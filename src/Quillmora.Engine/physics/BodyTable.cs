using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// Every body in the world and the shapes on it: one body per simulated <see cref="Rigidbody"/>, one
/// static host per object whose colliders have no body above them. It creates, parks and removes
/// bodies, puts colliders on the body they belong to, and keeps mass and centre of mass in step with
/// the solid shapes. Main thread, between steps.
/// </summary>
internal sealed partial class BodyTable(PhysicsContext context, ChangeQueue changes, JointSet joints, TriggerTracker triggers, ContactPruner pruner)
{
    private readonly Dictionary<GameObject, PhysicsBody> _staticHosts = new(64);
    private readonly List<Collider> _colliderScratch = new(32);
    private readonly List<Rigidbody> _bodyScratch = new(64);
    private readonly List<Collider> _shapeCountScratch = new(32);
    private int _nextBodyId = 1;

    /// <summary>The bodies of rigid body components, parked ones included, in creation order.</summary>
    public List<PhysicsBody> Bodies { get; } = new(256);

    /// <summary>The static hosts, in creation order.</summary>
    public List<PhysicsBody> Statics { get; } = new(64);

    /// <summary>
    /// Set by <see cref="Prepare"/> until the end of the next step's changes: the bodies made meanwhile
    /// belong to a scene part about to be played and get room for a fight's contacts. A body made later
    /// (a pooled shot at its first use) grows only as far as it needs.
    /// </summary>
    public bool SizeNewBodies { get; set; }

    /// <summary>Set when a body joined, left, was parked or changed motion type; the pose sync then rebuilds its write order.</summary>
    public bool MotionChanged { get; set; } = true;

    /// <summary>Removes the contacts of every body that the filter would no longer allow.</summary>
    public void RemoveRejectedContacts()
    {
        for (int i = 0; i < Bodies.Count; i++)
            pruner.RemoveRejectedContacts(Bodies[i]);
    }

    /// <summary>
    /// Catches what no callback announced, for one body: components that left the scene without
    /// OnDisable (an object destroyed while waking) and layer changes. Runs in the pose sync, which
    /// walks every body anyway.
    /// </summary>
    public void CheckShapes(PhysicsBody host)
    {
        bool layerChanged = false;
        List<ColliderShape> shapes = host.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            ColliderShape shape = shapes[s];
            Collider owner = shape.Owner;
            if (!owner.IsLive || owner.IsDestroyed)
                changes.Track(owner);
            else if (owner is MeshCollider { MeshChanged: true })
            {
                owner.GeometryDirty = true;
                changes.Track(owner);
            }
            int layer = owner.GameObject.Layer;
            if (shape.Layer != layer)
            {
                shape.Layer = layer;
                layerChanged = true;
                host.PoseStamp = context.Step;
            }
        }
        if (layerChanged)
            pruner.RemoveRejectedContacts(host);
    }

    /// <summary>Creates, parks, unparks or removes the body of <paramref name="rb"/> to match its component, and queues the colliders below it.</summary>
    public void SyncBody(Rigidbody rb)
    {
        PhysicsBody? host = rb.Body;
        if (rb.IsDestroyed)
        {
            if (host is not null)
                RemoveBody(host);
            rb.Body = null;
        }
        else if (SimulationState.IsSimulated(rb))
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
            rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
            for (int i = 0; i < _colliderScratch.Count; i++)
            {
                if (_colliderScratch[i].Id != 0)
                    changes.Track(_colliderScratch[i]);
            }
            _colliderScratch.Clear();
        }
    }

    /// <summary>
    /// Makes the parked bodies and the unattached shapes of the rigid bodies and colliders below
    /// <paramref name="root"/> that are not simulated yet (in inactive objects), so that waking them
    /// later only switches them on. What an earlier call prepared and was destroyed without ever
    /// waking (no OnDestroy reached the world) leaves now.
    /// </summary>
    public void Prepare(GameObject root)
    {
        SizeNewBodies = true;
        for (int i = 0; i < Bodies.Count; i++)
        {
            if (Bodies[i].Component is { IsDestroyed: true } gone)
                changes.Track(gone);
        }
        foreach (ColliderShape shape in context.ShapesById.Values)
        {
            if (shape.Owner.IsDestroyed && shape.Host is null)
                changes.Track(shape.Owner);
        }

        root.GetComponentsInChildren(_bodyScratch, includeInactive: true);
        for (int i = 0; i < _bodyScratch.Count; i++)
        {
            Rigidbody rb = _bodyScratch[i];
            if (rb.Body is not null || SimulationState.IsSimulated(rb))
                continue;
            rb.Body = CreateBody(rb);
        }
        _bodyScratch.Clear();

        root.GetComponentsInChildren(_colliderScratch, includeInactive: true);
        for (int i = 0; i < _colliderScratch.Count; i++)
        {
            Collider c = _colliderScratch[i];
            if (c.Shape is not null || SimulationState.IsSimulated(c))
                continue;
            changes.AssignId(c);
            BuildShape(c, null);
        }
        _colliderScratch.Clear();
    }

    /// <summary>Hands a changed component's motion type, velocity, gravity and axis locks to Jitter2, and wakes the body.</summary>
    public void ApplyBodySettings(PhysicsBody host)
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
            MotionChanged = true;
        }
        if (rb.VelocityPending && wanted == MotionType.Dynamic)
        {
            (Vector3 linear, Vector3 angular) = rb.StoredVelocity;
            jitter.Velocity = linear.ToJitter();
            jitter.AngularVelocity = angular.ToJitter();
        }
        rb.VelocityPending = false;
        jitter.AffectedByGravity = rb.UseGravity && !host.Fallen;
        MotionAxes axes = rb.AllowedMotion;
        if (jitter.AllowedMotion != axes)
            jitter.AllowedMotion = axes;
        host.MassDirty = true;
        jitter.SetActivationState(true);
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        Transform t = rb.Transform;
        RigidBody jitter = CreateJitterBody(t, t.Position);
        jitter.MotionType = MotionType.Static;
        if (SizeNewBodies)
        {
            rb.GameObject.GetComponentsInChildren(_shapeCountScratch, includeInactive: true);
            SolverReserve.SizeMovingBody(jitter, _shapeCountScratch.Count);
            _shapeCountScratch.Clear();
        }
        var host = new PhysicsBody(_nextBodyId++, jitter, rb.GameObject, rb);
        Bodies.Add(host);
        return host;
    }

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
        joints.MarkDirty();
        MotionChanged = true;
    }

    private void Park(PhysicsBody host)
    {
        host.Parked = true;
        host.Jitter.Velocity = JVector.Zero;
        host.Jitter.AngularVelocity = JVector.Zero;
        host.Jitter.MotionType = MotionType.Static;
        joints.MarkDirty();
        MotionChanged = true;
    }

    private void RemoveBody(PhysicsBody host)
    {
        for (int i = host.Shapes.Count - 1; i >= 0; i--)
        {
            ColliderShape shape = host.Shapes[i];
            Detach(shape);
            changes.Track(shape.Owner);
        }
        // The joint components stay; they get new constraints if their bodies come back.
        while (host.Joints.Count > 0)
            joints.DestroyLink(host.Joints[^1].Joint);
        host.Removed = true;
        host.Parked = true;
        context.Jitter.Remove(host.Jitter);
        host.Jitter.Tag = null;
        Bodies.Remove(host);
        joints.MarkDirty();
        MotionChanged = true;
    }

    /// <summary>The body a collider belongs to: the nearest rigid body at or above it, else its object's static host.</summary>
    private PhysicsBody? ResolveHost(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.TryGetComponent(out Rigidbody rb))
                continue;
            if (!SimulationState.IsSimulated(rb))
                return null;
            if (rb.Body is not { Parked: false })
                SyncBody(rb);
            return rb.Body;
        }
        return GetStaticHost(c.GameObject);
    }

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
        Statics.Add(host);
        return host;
    }

    private void RemoveStaticHost(PhysicsBody host)
    {
        host.Removed = true;
        host.Parked = true;
        context.Jitter.Remove(host.Jitter);
        host.Jitter.Tag = null;
        _staticHosts.Remove(host.Object);
        Statics.Remove(host);
    }

    private RigidBody CreateJitterBody(Transform transform, Vector3 position)
    {
        // Pose before shapes: shapes enter the broad phase where the body stands.
        RigidBody body = context.Jitter.CreateRigidBody();
        body.Position = position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        return body;
    }
}
