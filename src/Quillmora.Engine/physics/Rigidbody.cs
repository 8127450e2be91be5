using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// Puts an object under physics. A dynamic body moves under gravity, forces and contacts and writes
/// its pose to its transform after every step; writing its transform (or <see cref="Position"/>)
/// moves it there directly. A kinematic body follows its transform, pushing dynamic bodies out of the
/// way, and is not pushed back. The colliders on the object and on its children without a body of
/// their own make up its shape; the centre of mass is the middle of that shape. Disabling the
/// component takes the body and its colliders out of the simulation. Velocities are world space.
/// Setters are safe inside collision callbacks and take effect in the next step. Main thread only.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    [Serialized] private float _mass = 1f;
    [Serialized] private float _drag;
    [Serialized] private float _angularDrag = 0.05f;
    [Serialized] private bool _useGravity = true;
    [Serialized] private bool _isKinematic;
    [Serialized] private RigidbodyConstraints _constraints;
    [Serialized] private bool _continuousCollision;

    private PhysicsWorld? _world;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsBody? Body;
    internal bool QueuedForSync;

    /// <summary>Velocities set while the body could not take them (not yet simulated, or kinematic) wait here.</summary>
    internal bool VelocityPending;
    internal bool SettingsDirty = true;

    // Forces gathered since the last step, applied at the start of the next one.
    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    /// <summary>Mass in kilograms (at least 0.0001). The inertia follows the colliders' shape.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(1e-4f, value);
            MarkSettingsChanged();
        }
    }

    /// <summary>
    /// Linear drag in 1/s: each step the velocity is multiplied by max(0, 1 − drag · dt).
    /// </summary>
    public float Drag
    {
        get => _drag;
        set => _drag = Math.Max(0f, value);
    }

    /// <summary>Angular drag in 1/s, applied to the angular velocity like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = Math.Max(0f, value);
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            MarkSettingsChanged();
        }
    }

    /// <summary>
    /// A kinematic body follows its transform instead of forces; it keeps its velocity when it turns
    /// dynamic again. Kinematic bodies make no contacts with static colliders or with each other.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            MarkSettingsChanged();
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value)
                return;
            _constraints = value;
            MarkSettingsChanged();
        }
    }

    /// <summary>Always sweeps the body between steps so it cannot pass through thin walls (see also <see cref="PhysicsSettings.AutoContinuousSpeed"/>).</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set => _continuousCollision = value;
    }

    /// <summary>Velocity of the centre of mass in world space, m/s. Frozen axes read and stay zero.</summary>
    public Vector3 Velocity
    {
        get => Body is { Parked: false } b ? b.Jitter.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (TakesVelocity(out PhysicsBody? b))
                b.Jitter.Velocity = value.ToJitter();
            else
                VelocityPending = true;
        }
    }

    /// <summary>Angular velocity in world space, radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { Parked: false } b ? b.Jitter.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (TakesVelocity(out PhysicsBody? b))
                b.Jitter.AngularVelocity = value.ToJitter();
            else
                VelocityPending = true;
        }
    }

    /// <summary>
    /// World position of the object. Setting it moves the body there at once, without sweeping through
    /// what lies between (a teleport), dynamic or kinematic.
    /// </summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Teleport();
        }
    }

    /// <summary>World rotation of the object. Setting it turns the body at once (a teleport).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Teleport();
        }
    }

    /// <summary>The centre of mass in world space, metres.</summary>
    public Vector3 WorldCenterOfMass => Body is { Parked: false } b
        ? b.Jitter.Position.ToNumerics()
        : Transform.Position + Vector3.Transform(Body?.CenterOfMass ?? Vector3.Zero, Transform.Rotation);

    /// <summary>True while the body is at rest and skipped by the solver.</summary>
    public bool IsSleeping => Body is { Parked: false } b && !b.Jitter.IsActive;

    /// <summary>Wakes the body (and what it rests on) if it sleeps.</summary>
    public void WakeUp()
    {
        if (Body is { Parked: false } b)
            b.Jitter.SetActivationState(true);
    }

    /// <summary>Puts the body to sleep until something touches it or its velocity is set.</summary>
    public void Sleep()
    {
        if (Body is { Parked: false } b)
            b.Jitter.SetActivationState(false);
    }

    /// <summary>
    /// Pushes the centre of mass. <paramref name="force"/> is world space, in the unit <paramref name="mode"/>
    /// names. Forces and accelerations act over the next step; impulses and velocity changes at once.
    /// Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
        WakeUp();
    }

    /// <summary>
    /// Turns the body. <paramref name="torque"/> is world space, in the unit <paramref name="mode"/> names
    /// (newton metres, rad/s², newton metre seconds or rad/s). Kinematic bodies ignore it.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += ApplyInverseInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
        WakeUp();
    }

    /// <summary>
    /// Pushes at a world point: the push at the centre of mass plus the torque of the offset.
    /// Units as in <see cref="AddForce"/>.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>Registers the body with the running engine's physics world; it joins the simulation at the next step. Main thread.</summary>
    protected override void OnEnable()
    {
        _world = PhysicsWorld.Current;
        _world.Track(this);
    }

    /// <summary>Keeps the body's world-space velocities (m/s, rad/s) for when it comes back and takes it out of the simulation from the next step.</summary>
    protected override void OnDisable()
    {
        if (Body is { Parked: false } b)
        {
            _velocity = b.Jitter.Velocity.ToNumerics();
            _angularVelocity = b.Jitter.AngularVelocity.ToNumerics();
        }
        _world?.Track(this);
    }

    /// <summary>Removes the body from the physics world before the next step; its colliders become static or go with it.</summary>
    protected override void OnDestroy() => _world?.Track(this);

    /// <summary>Velocities to start from when the body (re)enters the simulation.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity => (_velocity, _angularVelocity);

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Body is not { Parked: false } b)
            return torque / _mass;
        JVector t = torque.ToJitter();
        return JVector.Transform(t, b.Jitter.Data.InverseInertiaWorld).ToNumerics();
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            MotionAxes axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    // A kinematic body's velocity is driven by its transform; what game code sets waits for it to turn dynamic.
    private bool TakesVelocity([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PhysicsBody? body)
    {
        body = Body;
        return body is { Parked: false } && !_isKinematic && body.Jitter.MotionType == MotionType.Dynamic;
    }

    private void Teleport()
    {
        if (Body is { Parked: false } b)
            _world?.Teleport(b);
    }

    private void MarkSettingsChanged()
    {
        SettingsDirty = true;
        _world?.Track(this);
    }
}
