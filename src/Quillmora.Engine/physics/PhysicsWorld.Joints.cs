/*
 * Keeps the physics engine's joint constraints in step with the scene's CharacterJoint components.
 * ApplyJoints merges queued joints into a lasting list and, when _jointsDirty is set, compares
 * each joint's link with the bodies it should connect now. CreateLink builds a link from a ball
 * socket, a cone limit and a twist limit; DestroyLink undoes it, including the entries that keep
 * the two bodies from colliding. Body changes must be applied first, because parking, unparking
 * and removing bodies sets _jointsDirty and decides which bodies can be linked.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Creates, enables, disables and re-anchors joint constraints after bodies came, went or changed shape.</summary>
    private void ApplyJoints()
    {
        for (int i = 0; i < _dirtyJoints.Count; i++)
        {
            CharacterJoint joint = _dirtyJoints[i];
            joint.QueuedForSync = false;
            if (!joint.IsDestroyed && !_joints.Contains(joint))
                _joints.Add(joint);
        }
        _dirtyJoints.Clear();
        if (!_jointsDirty)
            return;
        _jointsDirty = false;

        // Walked from the end, so RemoveAt only shifts entries already visited.
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            CharacterJoint joint = _joints[i];
            if (joint.IsDestroyed)
            {
                DestroyLink(joint);
                _joints.RemoveAt(i);
                continue;
            }
            PhysicsBody? child = joint.GameObject.GetComponent<Rigidbody>()?.Body;
            PhysicsBody? parent = joint.ConnectedBody?.Body;
            // A joint without a ConnectedBody is live with its child alone. One that names a body
            // needs that body present and unparked, or it would be pinned to the world by mistake.
            bool live = IsSimulated(joint) && child is { Parked: false } && (joint.ConnectedBody is null || parent is { Parked: false });
            JointLink? link = joint.Link;
            // Constraints are tied to the bodies they were created with, so a changed or removed
            // body needs a new link. A parked body keeps its link, which is only disabled below.
            if (link is not null && (link.Stale || link.Child != child || link.Parent != parent || link.Child.Removed || link.Parent is { Removed: true }))
            {
                DestroyLink(joint);
                link = null;
            }
            if (link is null && live)
                link = CreateLink(joint, parent, child!);
            if (link is null)
                continue;
            if (link.LimitsChanged)
            {
                link.LimitsChanged = false;
                link.Cone.Limit = AngularLimit.FromDegree(0f, joint.SwingLimit);
                link.Twist.Limit = AngularLimit.FromDegree(joint.TwistMin, joint.TwistMax);
            }
            if (link.Enabled != live)
            {
                link.Enabled = live;
                link.Socket.IsEnabled = live;
                link.Cone.IsEnabled = live;
                link.Twist.IsEnabled = live;
            }
            // A missing parent has no version to compare, as its anchor is a fixed world point.
            if (live && (link.ChildComVersion != link.Child.CenterOfMassVersion || (link.Parent is { } p && link.ParentComVersion != p.CenterOfMassVersion)))
                Reanchor(link);
        }
    }

    private JointLink CreateLink(CharacterJoint joint, PhysicsBody? parent, PhysicsBody child)
    {
        Transform childTransform = child.Transform;
        Vector3 anchor = childTransform.TransformPoint(joint.Anchor);
        Vector3 axis = childTransform.TransformDirection(joint.Axis);
        // A zero axis cannot be normalized without giving NaN, so world up stands in for it.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        RigidBody body1 = parent?.Jitter ?? _world.NullBody;
        RigidBody body2 = child.Jitter;

        BallSocket socket = _world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJitter());
        ConeLimit cone = _world.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, joint.SwingLimit));
        TwistAngle twist = _world.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(joint.TwistMin, joint.TwistMax));

        // Kept in the parent's local space so Reanchor can find the point again after the parent
        // moves; with no parent it stays in world space.
        Vector3 parentAnchor = parent is null ? anchor : parent.Transform.InverseTransformPoint(anchor);
        var link = new JointLink(joint, parent, child, socket, cone, twist, parentAnchor);
        joint.Link = link;
        child.Joints.Add(link);
        if (parent is not null)
        {
            parent.Joints.Add(link);
            if (!joint.EnableCollision)
            {
                link.KeepsApart = true;
                // Both arrays are replaced, not changed in place, and both are set before the
                // filter is asked again about contacts the child already has.
                child.NoCollide = [.. child.NoCollide, parent];
                parent.NoCollide = [.. parent.NoCollide, child];
                RemoveRejectedContacts(child);
            }
        }
        return link;
    }

    /// <summary>
    /// Does nothing for a joint without a link. Taking the link out of both bodies' Joints lists is
    /// also what lets the loop in RemoveBody finish.
    /// </summary>
    private void DestroyLink(CharacterJoint joint)
    {
        JointLink? link = joint.Link;
        if (link is null)
            return;
        joint.Link = null;
        RemoveConstraint(link.Socket);
        RemoveConstraint(link.Cone);
        RemoveConstraint(link.Twist);
        link.Child.Joints.Remove(link);
        if (link.Parent is { } parent)
        {
            parent.Joints.Remove(link);
            if (link.KeepsApart)
            {
                link.Child.NoCollide = Without(link.Child.NoCollide, parent);
                parent.NoCollide = Without(parent.NoCollide, link.Child);
            }
        }
    }

    private void RemoveConstraint(Constraint constraint)
    {
        if (constraint.IsValid)
            _world.Remove(constraint);
    }

    /// <summary>Jitter2 keeps anchors relative to the centre of mass; place them again after it moved.</summary>
    private static void Reanchor(JointLink link)
    {
        link.ChildComVersion = link.Child.CenterOfMassVersion;
        Vector3 childAnchor = link.Child.Transform.TransformPoint(link.Joint.Anchor);
        Vector3 parentAnchor = link.ParentLocalAnchor;
        if (link.Parent is { } parent)
        {
            link.ParentComVersion = parent.CenterOfMassVersion;
            parentAnchor = parent.Transform.TransformPoint(link.ParentLocalAnchor);
        }
        link.Socket.Anchor1 = parentAnchor.ToJitter();
        link.Socket.Anchor2 = childAnchor.ToJitter();
    }

    /// <summary>
    /// Takes out one entry and returns the same array if there is none. Removing q from [p, q, r]
    /// finds index 1, copies one entry before it and 3 - 1 - 1 = 1 after it, giving [p, r]. Two
    /// joints between the same bodies add two entries, so destroying one joint still keeps the
    /// bodies apart.
    /// </summary>
    private static PhysicsBody[] Without(PhysicsBody[] bodies, PhysicsBody removed)
    {
        int index = Array.IndexOf(bodies, removed);
        if (index < 0)
            return bodies;
        var result = new PhysicsBody[bodies.Length - 1];
        Array.Copy(bodies, 0, result, 0, index);
        Array.Copy(bodies, index + 1, result, index, bodies.Length - index - 1);
        return result;
    }
}
