/*
 * Moves collider shapes on and off physics bodies and derives each body's mass from the solid
 * shapes it carries. The change queue calls SyncCollider for each queued collider once the queued
 * bodies are synced; it picks the host, takes the shape off a wrong one, builds or resizes it
 * through BuildShape and hands it to Attach, which uses Place for the pose. Attach and Detach
 * leave Jitter2's mass alone and only set MassDirty, so RebuildMass has to run afterwards to
 * refresh mass, friction and centre of mass.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

internal sealed partial class BodyTable
{
    /// <summary>Puts a collider where it belongs now: on its body, on a static host, or nowhere; rebuilt if its geometry changed.</summary>
    public void SyncCollider(Collider c)
    {
        // ResolveHost may sync the rigid body it finds, which can queue more colliders, and gives
        // null when the nearest rigid body is not simulated.
        PhysicsBody? desired = SimulationState.IsSimulated(c) ? ResolveHost(c) : null;
        ColliderShape? shape = c.Shape;
        bool rebuild = c.GeometryDirty || shape is null;
        // Detaching comes before any rebuild, so a shape is never resized or replaced while a body
        // holds it.
        if (shape?.Host is { } current && (current != desired || rebuild))
            Detach(shape);

        if (c.IsDestroyed)
        {
            if (shape is not null)
                context.ShapesById.Remove(shape.ShapeId);
            c.Shape = null;
            // With several colliders on a destroyed object, the host stays until the last one has
            // been detached.
            if (_staticHosts.TryGetValue(c.GameObject, out PhysicsBody? host) && host.Shapes.Count == 0 && c.GameObject.IsDestroyed)
                RemoveStaticHost(host);
            return;
        }
        if (desired is null)
        {
            // Made now, while the scene is built, so switching the collider on later (a ragdoll's limbs at
            // a kill) allocates nothing.
            if (shape is null && c.GameObject.ActiveInHierarchy)
                BuildShape(c, null);
            // GeometryDirty is still set for an existing stale shape, so it is rebuilt once it has
            // a host.
            return;
        }
        if (rebuild)
        {
            shape = BuildShape(c, shape);
            if (shape is null)
                return;
        }
        if (shape!.Host is null)
            Attach(shape, desired);
    }

    /// <summary>
    /// Sets mass and inertia from the solid colliders at unit density, scaled to the authored mass, and
    /// moves the body origin to their centre of mass. Triggers weigh nothing.
    /// </summary>
    public void RebuildMass(PhysicsBody host)
    {
        host.MassDirty = false;
        List<ColliderShape> shapes = host.Shapes;
        float friction = 0f, restitution = 0f;
        bool hasChildShapes = false;
        for (int i = 0; i < shapes.Count; i++)
        {
            Collider c = shapes[i].Owner;
            // Tested before the trigger skip: a trigger on a child object counts as a child shape
            // too.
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
            // First pass measures in the host's frame, without the centre-of-mass shift. Masses 1
            // at x = 0 and 2 at x = 3 give a centre at x = 2.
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
            // Shifted before the trigger test, because triggers must follow the moved origin too.
            // The inertias below are then all taken about the centre of mass and can be summed.
            shape.Translation = (shape.LocalPosition - com).ToJitter();
            if (shape.IsTrigger)
                continue;
            shape.CalculateMassInertia(out JSymmetricMatrix own, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, own);
        }
        // Unit-density inertia scales linearly with mass: a total of 3 and an authored 60 multiply
        // it by 20. The fallback factor is 2/5 r² with r = 0.5, which is 0.1.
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
            joints.MarkDirty();
            host.PoseStamp = context.Step;
            // The body is placed again from the transform, so the object stays put while its
            // origin moves. A parked body is skipped because Unpark sets its position.
            if (!host.Parked)
            {
                Transform t = host.Transform;
                host.Jitter.Position = host.BodyPosition(t.Position, t.Rotation).ToJitter();
            }
        }
    }

    /// <summary>Computes where a collider sits in its host object's frame (the centre-of-mass shift comes on top).</summary>
    public static void Place(ColliderShape shape, PhysicsBody host)
    {
        Collider c = shape.Owner;
        Transform own = c.Transform;
        // On the host's own object the centre only needs scaling: centre (0, 1, 0) at scale 2 sits
        // at (0, 2, 0).
        if (own == host.Transform)
        {
            shape.LocalPosition = c.Center * own.LossyScale;
            shape.LocalRotation = c.AxisRotation;
        }
        else
        {
            // A child's centre goes to world space and back into the host's frame: world (6, 2, 0)
            // under an unrotated host at (5, 0, 0) gives (1, 2, 0).
            Quaternion inverseHost = Quaternion.Inverse(host.Transform.Rotation);
            shape.LocalPosition = Vector3.Transform(own.TransformPoint(c.Center) - host.Transform.Position, inverseHost);
            shape.LocalRotation = Quaternion.Normalize(inverseHost * own.Rotation * c.AxisRotation);
            shape.SeenChangeCount = own.ChangeCount;
        }
        // Holds rotation only; scale is already in the inner shape's dimensions.
        shape.Transformation = shape.LocalRotation.ToJitterMatrix();
    }

    private ColliderShape? BuildShape(Collider c, ColliderShape? old)
    {
        Vector3 scale = c.Transform.LossyScale;
        c.GeometryDirty = false;
        ColliderShape? shape = old;
        // Resizing in place keeps the shape's id and its ShapesById entry; a new shape is made
        // only when there is none or the collider cannot resize the old one.
        if (old is null || !c.ResizeShape(old.OriginalShape, scale))
        {
            if (old is not null)
                context.ShapesById.Remove(old.ShapeId);
            Jitter2.Collision.Shapes.RigidBodyShape? inner = c.CreateShape(scale);
            shape = inner is null ? null : new ColliderShape(c, inner);
            if (shape is not null)
                context.ShapesById.Add(shape.ShapeId, shape);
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
        // Detach reads this copy, so removal from the trigger list matches what was added here
        // even if the collider's flag has changed since.
        shape.IsTrigger = c.IsTrigger;
        Place(shape, host);
        // Uses the centre of mass known so far; RebuildMass sets the translation again if this
        // shape shifts it.
        shape.Translation = (shape.LocalPosition - host.CenterOfMass).ToJitter();
        host.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Shapes.Add(shape);
        if (host.IsStatic)
        {
            JBoundingBox box = shape.WorldBoundingBox;
            SolverReserve.SizeStaticContacts(host.Jitter, (box.Max.X - box.Min.X) * (box.Max.Z - box.Min.Z));
        }
        if (c.Transform != host.Transform)
            host.HasChildShapes = true;
        if (shape.IsTrigger)
            triggers.Add(shape);
        host.MassDirty = true;
        host.PoseStamp = context.Step;
        if (!host.IsStatic)
            host.Jitter.SetActivationState(true);
    }

    private void Detach(ColliderShape shape)
    {
        PhysicsBody host = shape.Host!;
        host.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        // Must precede SyncCollider's check for an empty static host, which reads this list's
        // count.
        host.Shapes.Remove(shape);
        shape.Host = null;
        if (shape.IsTrigger)
            triggers.Remove(shape);
        host.MassDirty = true;
        host.PoseStamp = context.Step;
        if (!host.IsStatic && !host.Parked)
            host.Jitter.SetActivationState(true);
    }
}
