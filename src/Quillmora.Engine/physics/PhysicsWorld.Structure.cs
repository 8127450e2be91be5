using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Applies what components changed since the last step: bodies in and out, colliders moved between bodies, shapes rebuilt.</summary>
    private void ApplyStructure()
    {
        CheckAttachedComponents();
        for (int i = 0; i < _dirtyBodies.Count; i++)
        {
            Rigidbody rb = _dirtyBodies[i];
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
            for (int i = 0; i < _bodies.Count; i++)
                RemoveRejectedContacts(_bodies[i]);
        }
    }

    /// <summary>
    /// Catches what no callback announced: components that left the scene without OnDisable (an
    /// object destroyed while waking), layer changes, and edited meshes.
    /// </summary>
    private void CheckAttachedComponents()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            PhysicsBody host = _bodies[i];
            if (!host.Parked && !IsSimulated(host.Component!))
                Track(host.Component!);
            CheckShapes(host);
        }
        for (int i = 0; i < _statics.Count; i++)
            CheckShapes(_statics[i]);
        for (int i = 0; i < _meshShapes.Count; i++)
        {
            var mesh = (MeshCollider)_meshShapes[i].Owner;
            if (mesh.MeshChanged)
            {
                mesh.GeometryDirty = true;
                Track(mesh);
            }
        }
    }

    private void CheckShapes(PhysicsBody host)
    {
        bool layerChanged = false;
        List<ColliderShape> shapes = host.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            ColliderShape shape = shapes[s];
            if (!IsSimulated(shape.Owner))
                Track(shape.Owner);
            int layer = shape.Owner.GameObject.Layer;
            if (shape.Layer != layer)
            {
                shape.Layer = layer;
                layerChanged = true;
            }
        }
        if (layerChanged)
            RemoveRejectedContacts(host);
    }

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
            rb.GameObject.GetComponentsInChildren(_colliderScratch, includeInactive: true);
            for (int i = 0; i < _colliderScratch.Count; i++)
            {
                if (_colliderScratch[i].Id != 0)
                    Track(_colliderScratch[i]);
            }
            _colliderScratch.Clear();
        }
    }

    private PhysicsBody CreateBody(Rigidbody rb)
    {
        Transform t = rb.Transform;
        RigidBody jitter = CreateJitterBody(t, t.Position);
        jitter.MotionType = MotionType.Static;
        var host = new PhysicsBody(_nextBodyId++, jitter, rb.GameObject, rb);
        _bodies.Add(host);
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
        host.WasKinematic = rb.IsKinematic;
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

    private void Park(PhysicsBody host)
    {
        host.Parked = true;
        host.Jitter.Velocity = JVector.Zero;
        host.Jitter.AngularVelocity = JVector.Zero;
        host.Jitter.MotionType = MotionType.Static;
        _jointsDirty = true;
        _orderDirty = true;
    }

    private void RemoveBody(PhysicsBody host)
    {
        for (int i = host.Shapes.Count - 1; i >= 0; i--)
        {
            ColliderShape shape = host.Shapes[i];
            Detach(shape);
            Track(shape.Owner);
        }
        for (int i = 0; i < host.Joints.Count; i++)
            host.Joints[i].Joint.Link = null;
        host.Joints.Clear();
        host.Removed = true;
        host.Parked = true;
        _world.Remove(host.Jitter);
        _bodies.Remove(host);
        _jointsDirty = true;
        _orderDirty = true;
    }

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
        host.MassDirty = true;
        jitter.SetActivationState(true);
    }

    private void SyncCollider(Collider c)
    {
        PhysicsBody? desired = IsSimulated(c) ? ResolveHost(c) : null;
        ColliderShape? shape = c.Shape;
        bool rebuild = c.GeometryDirty || shape is null;
        if (shape?.Host is { } current && (current != desired || rebuild))
            Detach(shape);

        if (c.IsDestroyed)
        {
            if (shape is not null)
                _shapesById.Remove(shape.ShapeId);
            c.Shape = null;
            if (_staticHosts.TryGetValue(c.GameObject, out PhysicsBody? host) && host.Shapes.Count == 0 && c.GameObject.IsDestroyed)
                RemoveStaticHost(host);
            return;
        }
        if (desired is null)
            return;
        if (rebuild)
        {
            shape = BuildShape(c, shape);
            if (shape is null)
                return;
        }
        if (shape!.Host is null)
            Attach(shape, desired);
    }

    /// <summary>The body a collider belongs to: the nearest rigid body at or above it, else its object's static host.</summary>
    private PhysicsBody? ResolveHost(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.TryGetComponent(out Rigidbody rb))
                continue;
            if (!IsSimulated(rb))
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
        _statics.Add(host);
        return host;
    }

    private void RemoveStaticHost(PhysicsBody host)
    {
        host.Removed = true;
        host.Parked = true;
        _world.Remove(host.Jitter);
        _staticHosts.Remove(host.Object);
        _statics.Remove(host);
    }

    private ColliderShape? BuildShape(Collider c, ColliderShape? old)
    {
        Vector3 scale = c.Transform.LossyScale;
        c.GeometryDirty = false;
        ColliderShape? shape = old;
        if (old is null || !c.ResizeShape(old.OriginalShape, scale))
        {
            if (old is not null)
                _shapesById.Remove(old.ShapeId);
            Jitter2.Collision.Shapes.RigidBodyShape? inner = c.CreateShape(scale);
            shape = inner is null ? null : new ColliderShape(c, inner);
            if (shape is not null)
                _shapesById.Add(shape.ShapeId, shape);
        }
        c.Shape = shape;
        if (shape is not null)
            shape.Scale = scale;
        return shape;
    }

    private void Attach(ColliderShape shape, PhysicsBody host)
    {
        Collider c = shape.Owner;
        shape.Host = host;
        shape.Layer = c.GameObject.Layer;
        shape.IsTrigger = c.IsTrigger;
        Place(shape, host);
        shape.Translation = (shape.LocalPosition - host.CenterOfMass).ToJitter();
        host.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Shapes.Add(shape);
        if (c.Transform != host.Transform)
            host.HasChildShapes = true;
        if (shape.IsTrigger)
            _triggers.Add(shape);
        if (c is MeshCollider)
            _meshShapes.Add(shape);
        host.MassDirty = true;
        if (!host.IsStatic)
            host.Jitter.SetActivationState(true);
    }

    private void Detach(ColliderShape shape)
    {
        PhysicsBody host = shape.Host!;
        host.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        host.Shapes.Remove(shape);
        shape.Host = null;
        if (shape.IsTrigger)
            _triggers.Remove(shape);
        if (shape.Owner is MeshCollider)
            _meshShapes.Remove(shape);
        host.MassDirty = true;
        if (!host.IsStatic && !host.Parked)
            host.Jitter.SetActivationState(true);
    }

    /// <summary>Computes where a collider sits in its host object's frame (the centre-of-mass shift comes on top).</summary>
    private static void Place(ColliderShape shape, PhysicsBody host)
    {
        Collider c = shape.Owner;
        Transform own = c.Transform;
        if (own == host.Transform)
        {
            shape.LocalPosition = c.Center * own.LossyScale;
            shape.LocalRotation = c.AxisRotation;
        }
        else
        {
            Quaternion inverseHost = Quaternion.Inverse(host.Transform.Rotation);
            shape.LocalPosition = Vector3.Transform(own.TransformPoint(c.Center) - host.Transform.Position, inverseHost);
            shape.LocalRotation = Quaternion.Normalize(inverseHost * own.Rotation * c.AxisRotation);
            shape.SeenChangeCount = own.ChangeCount;
        }
        shape.Transformation = shape.LocalRotation.ToJitterMatrix();
    }

    /// <summary>
    /// Sets mass and inertia from the solid colliders at unit density, scaled to the authored mass, and
    /// moves the body origin to their centre of mass. Triggers weigh nothing.
    /// </summary>
    private void RebuildMass(PhysicsBody host)
    {
        host.MassDirty = false;
        List<ColliderShape> shapes = host.Shapes;
        float friction = 0f, restitution = 0f;
        bool hasChildShapes = false;
        for (int i = 0; i < shapes.Count; i++)
        {
            Collider c = shapes[i].Owner;
            hasChildShapes |= c.Transform != host.Transform;
            if (shapes[i].IsTrigger)
                continue;
            friction = MathF.Max(friction, c.Friction);
            restitution = MathF.Max(restitution, c.Bounciness);
        }
        host.HasChildShapes = hasChildShapes;
        host.Jitter.Friction = friction;
        host.Jitter.Restitution = restitution;
        if (host.IsStatic)
            return;

        Vector3 weighted = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < shapes.Count; i++)
        {
            ColliderShape shape = shapes[i];
            if (shape.IsTrigger)
                continue;
            shape.Translation = shape.LocalPosition.ToJitter();
            shape.CalculateMassInertia(out _, out JVector center, out float mass);
            weighted += center.ToNumerics() * mass;
            total += mass;
        }
        Vector3 com = total > 0f ? weighted / total : Vector3.Zero;

        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            ColliderShape shape = shapes[i];
            shape.Translation = (shape.LocalPosition - com).ToJitter();
            if (shape.IsTrigger)
                continue;
            shape.CalculateMassInertia(out JSymmetricMatrix own, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, own);
        }
        float bodyMass = host.Component!.Mass;
        // With no solid shape the body still needs an inertia: that of a half-metre sphere.
        inertia = total > 0f
            ? JSymmetricMatrix.Multiply(inertia, bodyMass / total)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * bodyMass);
        host.Jitter.SetMassInertia(inertia, bodyMass, false);

        if (com != host.CenterOfMass)
        {
            host.CenterOfMass = com;
            host.CenterOfMassVersion++;
            _jointsDirty = true;
            if (!host.Parked)
            {
                Transform t = host.Transform;
                host.Jitter.Position = host.BodyPosition(t.Position, t.Rotation).ToJitter();
            }
        }
    }
}
