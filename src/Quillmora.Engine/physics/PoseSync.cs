using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// Keeps bodies and transforms in step around the solver: before a step it brings every body up to
/// date with its transform and component (poses, scale, kinematic drive, forces, drag, continuous
/// collision); after it, it writes the dynamic bodies back to their transforms, parents first.
/// </summary>
internal sealed class PoseSync(PhysicsContext context, BodyTable bodies, ChangeQueue changes)
{
    /// <summary>Dynamic bodies switched off and not yet reported, in the order they fell; the world reports them after the step.</summary>
    public List<PhysicsBody> Fell { get; } = new(64);

    private readonly List<PhysicsBody> _writeOrder = new(256);
    private float _appliedDragStep = float.NaN;

    /// <summary>Moves a body to its transform's pose at once (a teleport asked for by game code).</summary>
    public void Teleport(PhysicsBody host)
    {
        host.PoseStamp = context.Step + 1;
        Transform t = host.Transform;
        Quaternion rotation = t.Rotation;
        host.Jitter.Position = host.BodyPosition(t.Position, rotation).ToJitter();
        host.Jitter.Orientation = rotation.ToJitter();
        host.SeenChangeCount = t.ChangeCount;
        host.TeleportedByUser = true;
    }

    /// <summary>Brings every body up to date with its transform and component before the solver runs.</summary>
    public void BeforeStep(float dt)
    {
        for (int i = 0; i < bodies.Statics.Count; i++)
            SyncStatic(bodies.Statics[i]);

        float autoCcd = context.Settings.AutoContinuousSpeed;
        float autoCcdSquared = autoCcd * autoCcd;
        float teleportSquared = context.Settings.KinematicTeleportDistance * context.Settings.KinematicTeleportDistance;
        float fallLimit = context.Settings.FallLimit;
        for (int i = 0; i < bodies.Bodies.Count; i++)
        {
            PhysicsBody host = bodies.Bodies[i];
            if (host.Parked)
                continue;
            Rigidbody rb = host.Component!;
            if (!rb.IsLive || rb.IsDestroyed)
                changes.Track(rb);
            bodies.CheckShapes(host);
            bodies.ApplyBodySettings(host);
            Transform t = host.Transform;
            bool moved = t.ChangeCount != host.SeenChangeCount;
            if (moved)
                CheckScale(host);
            if (host.HasChildShapes)
                PlaceChildShapes(host);
            if (host.MassDirty)
                bodies.RebuildMass(host);

            RigidBody jitter = host.Jitter;
            if (jitter.MotionType == MotionType.Kinematic)
            {
                DriveKinematic(host, moved, dt, teleportSquared);
            }
            else
            {
                if (moved && !host.TeleportedByUser)
                {
                    host.PoseStamp = context.Step;
                    Quaternion rotation = t.Rotation;
                    jitter.Position = host.BodyPosition(t.Position, rotation).ToJitter();
                    jitter.Orientation = rotation.ToJitter();
                }
                if (jitter.Position.Y < fallLimit)
                    SwitchOff(host);
                else if (host.Fallen)
                    SwitchOn(host, rb);
                ApplyForces(host, rb, dt);
                ApplyDrag(host, rb, dt);
                bool ccd = !host.Fallen && jitter.IsActive
                    && (rb.ContinuousCollision || (autoCcd > 0f && jitter.Velocity.LengthSquared() > autoCcdSquared));
                if (ccd != host.AppliedCcd)
                {
                    host.AppliedCcd = ccd;
                    jitter.EnableCcd = ccd;
                }
            }
            host.TeleportedByUser = false;
            host.SeenChangeCount = t.ChangeCount;
            host.VelocityBeforeStep = jitter.Velocity.ToNumerics();
            host.AwakeBeforeStep = jitter.IsActive;
        }
        _appliedDragStep = dt;
    }

    /// <summary>Writes every moving dynamic body's pose to its transform, parents before children.</summary>
    public void WriteBack()
    {
        if (bodies.MotionChanged)
        {
            bodies.MotionChanged = false;
            _writeOrder.Clear();
            for (int i = 0; i < bodies.Bodies.Count; i++)
            {
                PhysicsBody host = bodies.Bodies[i];
                if (!host.Parked && host.Jitter.MotionType == MotionType.Dynamic)
                    _writeOrder.Add(host);
            }
        }
        SortByDepth(_writeOrder);
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            PhysicsBody host = _writeOrder[i];
            Transform t = host.Transform;
            bool awake = host.Jitter.IsActive;
            // A sleeping body is written too when writing an ancestor body just carried its transform along.
            if (!awake && !host.WasAwake && t.ChangeCount == host.SeenChangeCount)
                continue;
            host.WasAwake = awake;
            ref RigidBodyData data = ref host.Jitter.Data;
            Quaternion rotation = data.Orientation.ToNumerics();
            Vector3 position = host.ObjectPosition(data.Position.ToNumerics(), rotation);
            Transform? parent = t.Parent;
            if (parent is null)
            {
                t.SetLocalPositionAndRotation(position, rotation);
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out Matrix4x4 toParent);
                t.SetLocalPositionAndRotation(Vector3.Transform(position, toParent), Quaternion.Inverse(parent.Rotation) * rotation);
            }
            host.SeenChangeCount = t.ChangeCount;
        }
    }

    private void SyncStatic(PhysicsBody host)
    {
        if (host.Shapes.Count == 0)
            return;
        bodies.CheckShapes(host);
        Transform t = host.Transform;
        int changes = t.ChangeCount;
        if (changes == host.SeenChangeCount)
            return;
        host.SeenChangeCount = changes;
        host.PoseStamp = context.Step;
        CheckScale(host);
        host.Jitter.Position = t.Position.ToJitter();
        host.Jitter.Orientation = t.Rotation.ToJitter();
    }

    /// <summary>A changed world scale resizes every collider of the body before the step.</summary>
    private void CheckScale(PhysicsBody host)
    {
        Vector3 scale = host.Transform.LossyScale;
        if (scale == host.SeenScale)
            return;
        host.SeenScale = scale;
        List<ColliderShape> shapes = host.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            Collider c = shapes[i].Owner;
            c.GeometryDirty = true;
            bodies.SyncCollider(c);
        }
        if (host.MassDirty)
            bodies.RebuildMass(host);
    }

    /// <summary>Colliders on child objects move with those objects; follow them when they move relative to the body.</summary>
    private void PlaceChildShapes(PhysicsBody host)
    {
        List<ColliderShape> shapes = host.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            ColliderShape shape = shapes[i];
            Transform own = shape.Owner.Transform;
            if (own == host.Transform || own.ChangeCount == shape.SeenChangeCount)
                continue;
            if (own.LossyScale != shape.Scale)
            {
                shape.Owner.GeometryDirty = true;
                bodies.SyncCollider(shape.Owner);
                continue;
            }
            Vector3 oldPosition = shape.LocalPosition;
            Quaternion oldRotation = shape.LocalRotation;
            BodyTable.Place(shape, host);
            if (Vector3.DistanceSquared(oldPosition, shape.LocalPosition) > 1e-10f || MathF.Abs(Quaternion.Dot(oldRotation, shape.LocalRotation)) < 1f - 1e-7f)
            {
                shape.Translation = (shape.LocalPosition - host.CenterOfMass).ToJitter();
                host.MassDirty = true;
            }
        }
    }

    /// <summary>
    /// Moves a kinematic body towards its transform by setting its velocity, so it pushes and carries
    /// what it meets instead of sinking into it; a jump beyond the teleport distance is applied directly.
    /// </summary>
    private void DriveKinematic(PhysicsBody host, bool moved, float dt, float teleportSquared)
    {
        RigidBody jitter = host.Jitter;
        if (host.TeleportedByUser || (!moved && host.KinematicSettled))
        {
            if (host.TeleportedByUser)
                StopKinematic(host);
            return;
        }
        Transform t = host.Transform;
        Quaternion target = t.Rotation;
        Vector3 targetPosition = host.BodyPosition(t.Position, target);
        Vector3 offset = targetPosition - jitter.Position.ToNumerics();

        Quaternion delta = target * Quaternion.Inverse(jitter.Orientation.ToNumerics());
        if (delta.W < 0f)
            delta = -delta;
        Vector3 axis = new(delta.X, delta.Y, delta.Z);
        float sine = axis.Length();
        float angle = 2f * MathF.Atan2(sine, delta.W);

        if (offset.LengthSquared() > teleportSquared)
        {
            host.PoseStamp = context.Step;
            jitter.Position = targetPosition.ToJitter();
            jitter.Orientation = target.ToJitter();
            StopKinematic(host);
            return;
        }
        if (offset.LengthSquared() < 1e-12f && angle < 1e-6f)
        {
            StopKinematic(host);
            return;
        }
        jitter.Velocity = (offset / dt).ToJitter();
        jitter.AngularVelocity = sine > 1e-9f ? (axis * (angle / (sine * dt))).ToJitter() : JVector.Zero;
        host.KinematicSettled = false;
    }

    // A body below the world would fall for ever, awake and sweeping at ever higher speed. Held still
    // without gravity it falls asleep by itself; the velocity is cleared again while it is awake, since
    // Jitter2 adds the step's gravity before it sees the switch.
    private void SwitchOff(PhysicsBody host)
    {
        RigidBody jitter = host.Jitter;
        if (host.Fallen && !jitter.IsActive)
            return;
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        if (host.Fallen)
            return;
        host.Fallen = true;
        jitter.AffectedByGravity = false;
        Fell.Add(host);
    }

    private static void SwitchOn(PhysicsBody host, Rigidbody rb)
    {
        host.Fallen = false;
        host.Jitter.AffectedByGravity = rb.UseGravity;
        host.Jitter.SetActivationState(true);
    }

    private static void StopKinematic(PhysicsBody host)
    {
        if (!host.KinematicSettled)
        {
            host.Jitter.Velocity = JVector.Zero;
            host.Jitter.AngularVelocity = JVector.Zero;
        }
        host.KinematicSettled = true;
    }

    private static void ApplyForces(PhysicsBody host, Rigidbody rb, float dt)
    {
        RigidBody jitter = host.Jitter;
        if (rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero)
        {
            Vector3 change = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
            jitter.Velocity += change.ToJitter();
            rb.PendingForce = Vector3.Zero;
            rb.PendingAcceleration = Vector3.Zero;
        }
        if (rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero)
        {
            Vector3 change = (rb.ApplyInverseInertia(rb.PendingTorque) + rb.PendingAngularAcceleration) * dt;
            jitter.AngularVelocity += change.ToJitter();
            rb.PendingTorque = Vector3.Zero;
            rb.PendingAngularAcceleration = Vector3.Zero;
        }
    }

    // Jitter2 damps once per step by (1 − d), which is the per-second drag times the step.
    private void ApplyDrag(PhysicsBody host, Rigidbody rb, float dt)
    {
        float linear = rb.Drag, angular = rb.AngularDrag;
        if (linear == host.AppliedDrag && angular == host.AppliedAngularDrag && dt == _appliedDragStep)
            return;
        host.AppliedDrag = linear;
        host.AppliedAngularDrag = angular;
        host.Jitter.Damping = (Math.Clamp(linear * dt, 0f, 1f), Math.Clamp(angular * dt, 0f, 1f));
    }

    /// <summary>Stable insertion sort by hierarchy depth; cheap when the order did not change.</summary>
    private static void SortByDepth(List<PhysicsBody> hosts)
    {
        for (int i = 0; i < hosts.Count; i++)
        {
            PhysicsBody host = hosts[i];
            int depth = 0;
            for (Transform? p = host.Transform.Parent; p is not null; p = p.Parent)
                depth++;
            host.Depth = depth;
        }
        InsertionSort.Sort(hosts, default(ByDepth));
    }

    private readonly struct ByDepth : IComparer<PhysicsBody>
    {
        public int Compare(PhysicsBody? x, PhysicsBody? y) => x!.Depth.CompareTo(y!.Depth);
    }
}
