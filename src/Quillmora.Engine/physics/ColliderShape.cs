using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// The Jitter2 shape of one <see cref="Collider"/>, placed in its body's frame. It carries the collider
/// back for contacts and queries, and copies of what the broad-phase filter reads during a step (which
/// may run on worker threads), so the filter never touches scene objects.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape inner)
        : base(inner, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
    }

    public readonly Collider Owner;

    /// <summary>The body the shape is attached to; null while detached.</summary>
    public PhysicsBody? Host;

    /// <summary>The owner's layer as of the last step (the filter reads this, not the object).</summary>
    public int Layer;

    public bool IsTrigger;

    /// <summary>Offset of the collider's centre from the body object's origin, in the body object's axes, metres.</summary>
    public Vector3 LocalPosition;

    /// <summary>Rotation of the shape relative to the body object (collider object and capsule axis included).</summary>
    public Quaternion LocalRotation = Quaternion.Identity;

    /// <summary>Lossy scale the shape was sized for.</summary>
    public Vector3 Scale;

    /// <summary>Transform change count at the last placement, for colliders on a child of the body object.</summary>
    public int SeenChangeCount;
}
