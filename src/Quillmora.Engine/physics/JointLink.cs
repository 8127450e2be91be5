using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Quillmora.Engine;

/// <summary>
/// The Jitter2 constraints behind one <see cref="CharacterJoint"/>: a ball socket, a cone limit for
/// the swing and a twist limit. The anchor is kept in each object's local space so it can be placed
/// again when a body's centre of mass moves (Jitter2 stores it relative to the centre of mass).
/// </summary>
internal sealed class JointLink
{
    public JointLink(CharacterJoint joint, PhysicsBody? parent, PhysicsBody child, BallSocket socket, ConeLimit cone, TwistAngle twist,
        Vector3 parentLocalAnchor)
    {
        Joint = joint;
        Parent = parent;
        Child = child;
        Socket = socket;
        Cone = cone;
        Twist = twist;
        ParentLocalAnchor = parentLocalAnchor;
        ParentComVersion = parent?.CenterOfMassVersion ?? 0;
        ChildComVersion = child.CenterOfMassVersion;
    }

    public readonly CharacterJoint Joint;

    /// <summary>The connected body; null for a joint to the world.</summary>
    public readonly PhysicsBody? Parent;
    public readonly PhysicsBody Child;
    public readonly BallSocket Socket;
    public readonly ConeLimit Cone;
    public readonly TwistAngle Twist;

    /// <summary>The pivot in the parent object's local space (world space for a joint to the world).</summary>
    public readonly Vector3 ParentLocalAnchor;

    public int ParentComVersion;
    public int ChildComVersion;

    /// <summary>Set when the anchor, axis, connected body or collision setting changed; the constraints are then made anew.</summary>
    public bool Stale;

    /// <summary>Set when the swing or twist limits changed; they are updated in place.</summary>
    public bool LimitsChanged;

    /// <summary>True when the two bodies were kept from colliding because of this joint.</summary>
    public bool KeepsApart;

    public bool Enabled = true;

    /// <summary>Drops the impulses carried over from earlier steps (after the limbs were posed by animation).</summary>
    public void ResetWarmStart()
    {
        if (!Socket.IsValid)
            return;
        Socket.ResetWarmStart();
        Cone.ResetWarmStart();
        Twist.ResetWarmStart();
    }
}
