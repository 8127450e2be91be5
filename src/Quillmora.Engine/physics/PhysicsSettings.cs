namespace Quillmora.Engine;

/// <summary>
/// Tuning of the physics world of the running engine (<see cref="Physics.Settings"/>). Changes apply
/// from the next physics step. The defaults suit ragdolls: several sub-steps and few iterations keep
/// joints together better than many iterations do. Main thread only.
/// </summary>
public sealed class PhysicsSettings
{
    private int _substeps = 4;
    private int _solverIterations = 4;
    private int _relaxationIterations = 2;
    private float _autoContinuousSpeed = 14f;
    private float _kinematicTeleportDistance = 2f;
    private int _continuousPasses = 4;

    /// <summary>Solver passes per fixed step (at least 1). Collision detection runs once per step regardless.</summary>
    public int Substeps
    {
        get => _substeps;
        set => _substeps = AtLeastOne(value);
    }

    /// <summary>Constraint iterations per sub-step (at least 1).</summary>
    public int SolverIterations
    {
        get => _solverIterations;
        set => _solverIterations = AtLeastOne(value);
    }

    /// <summary>Relaxation iterations per sub-step (at least 0), which bleed off the velocity added to resolve overlaps.</summary>
    public int RelaxationIterations
    {
        get => _relaxationIterations;
        set => _relaxationIterations = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must not be negative");
    }

    /// <summary>
    /// Steps the solver on worker threads. Off by default: single-threaded steps are repeatable run to
    /// run and keep to one core. Callbacks are delivered on the main thread either way.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// Solves in a fixed order, so a run gives the same result in every process and on every thread
    /// count (at some cost in speed). On by default; tests and replays rely on it.
    /// </summary>
    public bool Deterministic { get; set; } = true;

    /// <summary>Lets bodies at rest fall asleep, which makes them almost free until something touches them.</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>
    /// Speed in m/s above which a dynamic body gets continuous collision for the step, so a thrown limb
    /// or prop cannot pass through a wall; 0 turns this off (bodies then rely on
    /// <see cref="Rigidbody.ContinuousCollision"/>).
    /// </summary>
    public float AutoContinuousSpeed
    {
        get => _autoContinuousSpeed;
        set => _autoContinuousSpeed = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must not be negative");
    }

    /// <summary>
    /// Passes of continuous collision per step (at least 1). Each pass looks again for what the swept
    /// bodies would pass through after the previous pass's answers; the first finds nearly everything,
    /// and every pass costs about as much as the first.
    /// </summary>
    public int ContinuousPasses
    {
        get => _continuousPasses;
        set => _continuousPasses = AtLeastOne(value);
    }

    /// <summary>
    /// A kinematic body follows its transform by velocity, pushing what is in the way; when the transform
    /// jumps further than this (metres) within one step the body is moved there directly instead.
    /// </summary>
    public float KinematicTeleportDistance
    {
        get => _kinematicTeleportDistance;
        set => _kinematicTeleportDistance = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive");
    }

    /// <summary>
    /// Height in metres below which a dynamic body counts as fallen out of the world: it is stopped, loses
    /// gravity, sleeps and is reported once through <see cref="PhysicsWorld.BodyFell"/>, so bodies thrown
    /// off the playing field stop costing a step. It comes back as soon as it is moved above the limit.
    /// Negative infinity (the default) turns this off.
    /// </summary>
    public float FallLimit { get; set; } = float.NegativeInfinity;

    private static int AtLeastOne(int value) =>
        value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "must be at least 1");
}
