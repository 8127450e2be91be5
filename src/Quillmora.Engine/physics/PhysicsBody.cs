using System.Numerics;
using Jitter2.Dynamics;

namespace Quillmora.Engine;

/// <summary>
/// One Jitter2 body and the scene object it stands for: a <see cref="Rigidbody"/> with the colliders on
/// its object and its body-less children, or the static colliders of one object without a body above it.
/// The Jitter2 body origin is the centre of mass, so its pose is the object's pose shifted by
/// <see cref="CenterOfMass"/>.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(int id, RigidBody jitter, GameObject obj, Rigidbody? component)
    {
        Id = id;
        Jitter = jitter;
        Object = obj;
        Transform = obj.Transform;
        Component = component;
        jitter.Tag = this;
    }

    /// <summary>Creation order within the world; orders contact pairs and callbacks.</summary>
    public readonly int Id;
    public readonly RigidBody Jitter;
    public readonly GameObject Object;
    public readonly Transform Transform;

    /// <summary>Null for a static host.</summary>
    public readonly Rigidbody? Component;

    public readonly List<ColliderShape> Shapes = new(2);
    public readonly List<JointLink> Joints = new(0);

    /// <summary>Bodies joined to this one by a joint that leaves them free to overlap (read by the filter).</summary>
    public PhysicsBody[] NoCollide = [];

    /// <summary>Offset from the object's origin to the centre of mass, in the object's axes, metres.</summary>
    public Vector3 CenterOfMass;

    /// <summary>Grows whenever <see cref="CenterOfMass"/> moves, so joint anchors are placed again.</summary>
    public int CenterOfMassVersion;

    public int SeenChangeCount = int.MinValue;
    public Vector3 SeenScale = Vector3.One;
    public bool Parked = true;
    public bool Removed;
    public bool MassDirty = true;
    public bool HasChildShapes;
    public bool KinematicSettled;
    public bool TeleportedByUser;
    public bool WasAwake;
    public int Depth;
    public Vector3 VelocityBeforeStep;
    public bool AwakeBeforeStep;

    /// <summary>Switched off for lying below the fall limit; cleared when the body is back above it.</summary>
    public bool Fallen;

    /// <summary>The step in which the body was last moved or reshaped outside the solver (teleports, static moves, shape changes).</summary>
    public int PoseStamp;

    // Last values handed to Jitter2, so unchanged settings are not written every step.
    public float AppliedDrag = float.NaN;
    public float AppliedAngularDrag = float.NaN;
    public bool AppliedCcd;

    public bool IsStatic => Component is null;

    /// <summary>World pose of the object for a body pose.</summary>
    public Vector3 ObjectPosition(Vector3 bodyPosition, Quaternion rotation) => bodyPosition - Vector3.Transform(CenterOfMass, rotation);

    /// <summary>Body (centre of mass) position for a world pose of the object.</summary>
    public Vector3 BodyPosition(Vector3 objectPosition, Quaternion rotation) => objectPosition + Vector3.Transform(CenterOfMass, rotation);
}
