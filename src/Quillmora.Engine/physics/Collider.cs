using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillmora.Engine;

/// <summary>
/// The shape of an object for contacts, trigger volumes and ray casts. A collider belongs to the
/// nearest <see cref="Rigidbody"/> on its object or above it (several colliders under one body form a
/// compound body); with no body above it, it is static and follows its transform when moved. A
/// collider under a disabled rigid body takes no part. Which body a collider belongs to is settled
/// when it or a body above it is enabled: after moving a collider under another body, disable and
/// enable it. Sizes are in the object's local units and are
/// scaled by the object's world scale. Changes (size, centre, trigger flag, enabling) apply from the
/// next physics step. Only the engine's collider types derive from this class. Main thread only.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Friction a new collider starts with.</summary>
    public const float DefaultFriction = 0.5f;

    /// <summary>Smallest size a shape is given (metres), so a zero or negative authored size still makes a valid shape.</summary>
    private protected const float MinimumSize = 1e-3f;

    [Serialized] private bool _isTrigger;
    [Serialized] private Vector3 _center;
    [Serialized] private float _friction = DefaultFriction;
    [Serialized] private float _bounciness;

    private PhysicsWorld? _world;

    /// <summary>The attached shape; null while the collider takes no part in the simulation.</summary>
    internal ColliderShape? Shape;

    /// <summary>Order of first registration in the world (0 until then).</summary>
    internal int Id;

    internal bool QueuedForSync;
    internal bool GeometryDirty = true;

    private protected Collider()
    {
    }

    /// <summary>
    /// A trigger makes no contacts: bodies pass through it and it reports <c>OnTriggerEnter</c> and
    /// <c>OnTriggerExit</c> to the behaviours on both sides, when at least one side has a rigid body.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
                return;
            _center = value;
            MarkGeometryChanged();
        }
    }

    /// <summary>
    /// Friction coefficient (0 = ice). A body takes the largest of its colliders' values, and a touching
    /// pair the larger of its two bodies'.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            MarkGeometryChanged();
        }
    }

    /// <summary>Restitution from 0 (no bounce) to 1; combined like <see cref="Friction"/>.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            MarkGeometryChanged();
        }
    }

    /// <summary>The rigid body this collider belongs to, or null when it is static or not in the simulation.</summary>
    public Rigidbody? AttachedRigidbody => Shape?.Host?.Component;

    /// <summary>World-space box around the shape as of the last physics step; empty at the transform's position while not in the simulation.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape?.Host is null)
                return new Bounds(Transform.Position, Vector3.Zero);
            Jitter2.LinearMath.JBoundingBox box = Shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min.ToNumerics(), box.Max.ToNumerics());
        }
    }

    /// <summary>The rotation that turns the inner shape's own axes into the collider's local axes.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>Registers the collider with the running engine's physics world; its shape joins its body at the next step. Main thread.</summary>
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        _world.Track(this);
    }

    /// <summary>Takes the shape off its body from the next step; its contacts and overlaps end with exit callbacks.</summary>
    protected override void OnDisable() => _world?.Track(this);

    /// <summary>Drops the shape from the physics world before the next step.</summary>
    protected override void OnDestroy() => _world?.Track(this);

    /// <summary>Makes the inner shape for the authored size times <paramref name="scale"/>; null when no valid shape can be made.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 scale);

    /// <summary>Resizes <paramref name="shape"/> in place; false when it has to be made anew.</summary>
    internal abstract bool ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Asks the world to rebuild the shape before the next step.</summary>
    private protected void MarkGeometryChanged()
    {
        GeometryDirty = true;
        _world?.Track(this);
    }
}
