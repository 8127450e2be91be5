/*
 * Keeps each character joint's ball socket, cone limit and twist limit in step with the two bodies
 * it connects. Track and MarkDirty only record that something changed; Apply then drains the queue
 * and walks the joint list once, comparing each joint's link with its current bodies. CreateLink
 * and DestroyLink mirror each other: both maintain the joint's Link, the Joints lists of the
 * bodies and the NoCollide arrays that LayerFilter reads. Prepare builds links early but switched
 * off, and Apply later enables them.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Quillmora.Engine;

/// <summary>
/// The joints and their Jitter2 constraints. Joints queue themselves when they change; before each
/// step the constraints are made, switched on or off and re-anchored after bodies came, went or
/// changed shape.
/// </summary>
internal sealed class JointSet(PhysicsContext context, ContactPruner pruner)
{
    private readonly List<CharacterJoint> _joints = new(64);
    private readonly List<CharacterJoint> _dirtyJoints = new(16);
    private readonly List<CharacterJoint> _scratch = new(64);
    /// <summary>
    /// Gates the full walk in Apply. MarkDirty sets it without queuing a joint, because a body
    /// change can affect joints that did not change themselves.
    /// </summary>
    private bool _jointsDirty;

    /// <summary>Queues a joint that was enabled, disabled, destroyed or changed.</summary>
    public void Track(CharacterJoint joint)
    {
        _jointsDirty = true;
        if (joint.QueuedForSync)
            return;
        // The flag on the joint stands in for a search of the queue, so a joint tracked five times
        // between steps is queued once. Apply clears it when it drains the queue.
        joint.QueuedForSync = true;
        _dirtyJoints.Add(joint);
    }

    /// <summary>Looks at every joint again before the next step (a body came, went, parked or moved its centre of mass).</summary>
    public void MarkDirty() => _jointsDirty = true;

    /// <summary>Creates, enables, disables and re-anchors joint constraints after bodies came, went or changed shape.</summary>
    public void Apply()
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

        // Walks backwards so that RemoveAt shifts only entries already visited.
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
            // A joint with no ConnectedBody hangs from the world and needs only its child. One
            // whose ConnectedBody has no body yet is not live, rather than being tied to the world
            // by mistake.
            bool live = SimulationState.IsSimulated(joint) && child is { Parked: false } && (joint.ConnectedBody is null || parent is { Parked: false });
            JointLink? link = joint.Link;
            // A link is bound to the exact bodies it was made with, so a replaced or removed body
            // means a new link. A parked body only switches the link off below.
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
            // A link that is off keeps its old version numbers, so a centre of mass that moved
            // meanwhile is caught here once the joint is live again.
            if (live && (link.ChildComVersion != link.Child.CenterOfMassVersion || (link.Parent is { } p && link.ParentComVersion != p.CenterOfMassVersion)))
                Reanchor(link);
        }
    }

    /// <summary>
    /// Makes the constraints of joints that are not simulated yet (in inactive objects) between their
    /// prepared bodies, switched off, so that waking them later makes nothing.
    /// </summary>
    public void Prepare(GameObject root)
    {
        root.GetComponentsInChildren(_scratch, includeInactive: true);
        for (int i = 0; i < _scratch.Count; i++)
        {
            CharacterJoint joint = _scratch[i];
            if (joint.Link is not null || joint.IsDestroyed || SimulationState.IsSimulated(joint))
                continue;
            PhysicsBody? child = joint.GameObject.GetComponent<Rigidbody>()?.Body;
            PhysicsBody? parent = joint.ConnectedBody?.Body;
            if (child is null || (joint.ConnectedBody is not null && parent is null))
                continue;
            JointLink link = CreateLink(joint, parent, child);
            // Recording the off state here lets Apply see a difference from live and switch all
            // three constraints on.
            link.Enabled = false;
            link.Socket.IsEnabled = false;
            link.Cone.IsEnabled = false;
            link.Twist.IsEnabled = false;
            if (!_joints.Contains(joint))
                _joints.Add(joint);
        }
        _scratch.Clear();
    }

    /// <summary>Removes the joint's constraints; the joint component stays and gets new ones when its bodies come back.</summary>
    public void DestroyLink(CharacterJoint joint)
    {
        JointLink? link = joint.Link;
        if (link is null)
            return;
        // Cleared first, so a second call for the same joint returns early.
        joint.Link = null;
        RemoveConstraint(link.Socket);
        RemoveConstraint(link.Cone);
        RemoveConstraint(link.Twist);
        link.Child.Joints.Remove(link);
        if (link.Parent is { } parent)
        {
            parent.Joints.Remove(link);
            // Uses the choice recorded at creation, not the joint's present EnableCollision, so
            // entries are removed only if this link added them.
            if (link.KeepsApart)
            {
                link.Child.NoCollide = Without(link.Child.NoCollide, parent);
                parent.NoCollide = Without(parent.NoCollide, link.Child);
            }
        }
    }

    private JointLink CreateLink(CharacterJoint joint, PhysicsBody? parent, PhysicsBody child)
    {
        Transform childTransform = child.Transform;
        Vector3 anchor = childTransform.TransformPoint(joint.Anchor);
        Vector3 axis = childTransform.TransformDirection(joint.Axis);
        // An axis shorter than about 1e-6 has no usable direction, and normalizing a zero vector
        // gives NaN; world up replaces it.
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        // The parent is body 1 and the child body 2; Reanchor relies on this order.
        RigidBody body1 = parent?.Jitter ?? context.Jitter.NullBody;
        RigidBody body2 = child.Jitter;

        BallSocket socket = context.Jitter.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(anchor.ToJitter());
        ConeLimit cone = context.Jitter.CreateConstraint<ConeLimit>(body1, body2);
        cone.Initialize(axis.ToJitter(), AngularLimit.FromDegree(0f, joint.SwingLimit));
        TwistAngle twist = context.Jitter.CreateConstraint<TwistAngle>(body1, body2);
        twist.Initialize(axis.ToJitter(), axis.ToJitter(), AngularLimit.FromDegree(joint.TwistMin, joint.TwistMax));

        // In the parent's local space, or in world space when there is no parent; Reanchor reads
        // it the same way.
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
                // Both sides need the entry, since the filter searches only the first shape's
                // host. A new array replaces the old one instead of changing it in place.
                child.NoCollide = [.. child.NoCollide, parent];
                parent.NoCollide = [.. parent.NoCollide, child];
                pruner.RemoveRejectedContacts(child);
            }
        }
        return link;
    }

    private void RemoveConstraint(Constraint constraint)
    {
        // Jitter2 drops a body's constraints along with the body, so this one may already be gone.
        if (constraint.IsValid)
            context.Jitter.Remove(constraint);
    }

    /// <summary>Jitter2 keeps anchors relative to the centre of mass; place them again after it moved.</summary>
    private static void Reanchor(JointLink link)
    {
        link.ChildComVersion = link.Child.CenterOfMassVersion;
        // Each anchor is worked out from its own body, so a joint pulled apart at this moment
        // keeps its gap for the solver to close instead of adopting it as the new rest position.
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

    private static PhysicsBody[] Without(PhysicsBody[] bodies, PhysicsBody removed)
    {
        // Takes out one entry only. Two joints between the same bodies add two, so the pair stays
        // apart until both links are gone.
        int index = Array.IndexOf(bodies, removed);
        if (index < 0)
            return bodies;
        var result = new PhysicsBody[bodies.Length - 1];
        Array.Copy(bodies, 0, result, 0, index);
        // Removing B from [A, B, C] gives index 1: the first copy moves A, this one moves C from
        // slot 2 to slot 1.
        Array.Copy(bodies, index + 1, result, index, bodies.Length - index - 1);
        return result;
    }
}
