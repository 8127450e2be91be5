using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A ball-and-socket joint for ragdolls between this object's <see cref="Rigidbody"/> (the child limb)
/// and <see cref="ConnectedBody"/> (the parent limb; null pins the limb to the world). The limb may
/// swing up to <see cref="SwingLimit"/> degrees away from its rest direction along <see cref="Axis"/>
/// and twist about that axis between <see cref="TwistMin"/> and <see cref="TwistMax"/>. The rest pose is
/// the pose of the two bodies when the joint first enters the simulation. While both bodies are
/// kinematic the joint is idle, so an animation may pose the limbs freely. New limits apply from the
/// next step; a new anchor, axis or connected body rebuilds the joint from the pose at that step,
/// which becomes the new rest pose. Main thread only.
/// </summary>
public sealed class CharacterJoint : Behaviour
{
    [Serialized] private Rigidbody? _connectedBody;
    [Serialized] private Vector3 _anchor;
    [Serialized] private Vector3 _axis = Vector3.UnitY;
    [Serialized] private float _swingLimit = 45f;
    [Serialized] private float _twistMin = -20f;
    [Serialized] private float _twistMax = 20f;
    [Serialized] private bool _enableCollision;

    private PhysicsWorld? _world;

    internal JointLink? Link;
    internal bool QueuedForSync;

    /// <summary>The parent limb's body; null joins the limb to a fixed point in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            MarkChanged();
        }
    }

    /// <summary>The pivot, in this object's local space.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            MarkChanged();
        }
    }

    /// <summary>The twist axis and rest direction of the limb, in this object's local space.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            MarkChanged();
        }
    }

    /// <summary>Largest swing away from the rest direction, degrees (0 to 180).</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = Math.Clamp(value, 0f, 180f);
            MarkLimitsChanged();
        }
    }

    /// <summary>Lower twist limit about <see cref="Axis"/>, degrees (−180 to 0).</summary>
    public float TwistMin
    {
        get => _twistMin;
        set
        {
            _twistMin = Math.Clamp(value, -180f, 0f);
            MarkLimitsChanged();
        }
    }

    /// <summary>Upper twist limit about <see cref="Axis"/>, degrees (0 to 180).</summary>
    public float TwistMax
    {
        get => _twistMax;
        set
        {
            _twistMax = Math.Clamp(value, 0f, 180f);
            MarkLimitsChanged();
        }
    }

    /// <summary>Whether the two joined limbs collide with each other (off by default: neighbours overlap at the joint).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            MarkChanged();
        }
    }

    /// <summary>Registers the joint with the running engine's physics world; its constraints are made before the next step. Main thread.</summary>
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        _world.Track(this);
    }

    /// <summary>Switches the joint's constraints off from the next step.</summary>
    protected override void OnDisable() => _world?.Track(this);

    /// <summary>Removes the joint's constraints before the next step.</summary>
    protected override void OnDestroy() => _world?.Track(this);

    private void MarkChanged()
    {
        if (Link is not null)
            Link.Stale = true;
        _world?.Track(this);
    }

    private void MarkLimitsChanged()
    {
        if (Link is not null)
            Link.LimitsChanged = true;
        _world?.Track(this);
    }
}
