using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Quillmora.Engine;

/// <summary>
/// The physics of the running engine, on Jitter2. It runs in <see cref="FramePhase.Physics"/> once per
/// fixed step, after <c>FixedUpdate</c>: it applies the changes components asked for since the last
/// step, moves kinematic bodies to their transforms, steps the solver, writes dynamic bodies back to
/// their transforms, and then, on the main thread, reports collision and trigger callbacks. Changes
/// made inside those callbacks apply to the next step. Game code uses <see cref="Physics"/>; this type
/// is public so hosts and benchmarks can reach it. Main thread only.
/// </summary>
/// <remarks>
/// The work is split by what each part must keep: <see cref="ChangeQueue"/> (structural changes
/// waiting for the next step), <see cref="BodyTable"/> (bodies, shapes, mass), <see cref="JointSet"/>
/// (joint constraints), <see cref="PoseSync"/> (transforms in, poses out), <see cref="ContactTracker"/>
/// and <see cref="TriggerTracker"/> (pairs and their callbacks, both on a <see cref="PairTable{TPair}"/>)
/// and <see cref="RayQuery"/>. <see cref="PhysicsContext"/> holds the little they share.
/// </remarks>
public sealed class PhysicsWorld : IFrameSystem, IDisposable
{
    private static readonly Func<PhysicsWorld> _create = static () => new PhysicsWorld();

    private readonly PhysicsContext _context = new();
    private readonly ChangeQueue _changes = new();
    private readonly JointSet _joints;
    private readonly TriggerTracker _triggers;
    private readonly BodyTable _bodies;
    private readonly PoseSync _poses;
    private readonly ContactTracker _contacts;
    private readonly RayQuery _rays;
    private bool _disposed;

    private PhysicsWorld()
    {
        var pruner = new ContactPruner(_context);
        _joints = new JointSet(_context, pruner);
        _triggers = new TriggerTracker(_context);
        _bodies = new BodyTable(_context, _changes, _joints, _triggers, pruner);
        _poses = new PoseSync(_context, _bodies, _changes);
        _contacts = new ContactTracker(_context);
        _rays = new RayQuery(_context);
    }

    /// <summary>The physics world of the running engine, made on first use. Main thread only.</summary>
    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem(FramePhase.Physics, _create);

    /// <summary>Tuning; see <see cref="PhysicsSettings"/>. Read at the start of every step.</summary>
    public PhysicsSettings Settings => _context.Settings;

    /// <summary>Gravity in world space, m/s².</summary>
    public Vector3 Gravity
    {
        get => _context.Jitter.Gravity.ToNumerics();
        set => _context.Jitter.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Raised on the main thread after a step, once for each body that fell below
    /// <see cref="PhysicsSettings.FallLimit"/> in it. The body is already stopped and asleep; the handler
    /// decides what becomes of its object (switch it off, hand it back to its pool).
    /// </summary>
    public event Action<Rigidbody>? BodyFell;

    /// <summary>
    /// Bytes the Jitter2 solver allocated on the main thread in all steps so far (it grows its own
    /// pools now and then, mostly when bodies wake and islands merge); everything else a step
    /// allocates is this layer's. For benchmarks.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Bodies of rigid body components in the world, parked ones included.</summary>
    internal int BodyCount => _bodies.Bodies.Count;

    /// <summary>Counts the dynamic bodies of the world as they stand after the last step. Main thread only.</summary>
    public PhysicsStats Stats()
    {
        int dynamic = 0, awake = 0, continuous = 0, fallen = 0;
        float lowest = float.PositiveInfinity;
        List<PhysicsBody> bodies = _bodies.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            PhysicsBody host = bodies[i];
            if (host.Parked || host.Jitter.MotionType != MotionType.Dynamic)
                continue;
            dynamic++;
            awake += host.Jitter.IsActive ? 1 : 0;
            continuous += host.AppliedCcd ? 1 : 0;
            fallen += host.Fallen ? 1 : 0;
            lowest = MathF.Min(lowest, host.Jitter.Position.Y);
        }
        return new PhysicsStats(dynamic, awake, continuous, fallen, dynamic == 0 ? 0f : lowest);
    }

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds and delivers its callbacks. Main thread only.</summary>
    public void Run(float deltaTime)
    {
        if (_disposed || deltaTime <= 0f)
            return;
        _context.Step++;
        ApplySettings();
        _changes.Apply(_bodies);
        _bodies.SizeNewBodies = false;
        _poses.BeforeStep(deltaTime);
        _joints.Apply();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _context.Jitter.Step(deltaTime, Settings.MultiThreaded);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        _poses.WriteBack();
        _contacts.Collect();
        _triggers.Collect();
        // Collision exits, enters and stays, then trigger exits and enters.
        _contacts.Deliver();
        _triggers.Deliver();
        DeliverFallen();
    }

    /// <summary>
    /// Makes ahead of time, parked and switched off, the bodies, shapes and joint constraints of what
    /// below <paramref name="root"/> is not simulated yet (objects still inactive), so that waking them
    /// later allocates (almost) nothing. Call after building a scene part, before playing it. Main thread.
    /// </summary>
    public void Prepare(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (_disposed)
            return;
        _bodies.Prepare(root);
        _joints.Prepare(root);
        SolverReserve.TopUp(_context.Jitter);
    }

    /// <summary>Releases the Jitter2 world; later calls to <see cref="Run"/> do nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _context.Jitter.Dispose();
    }

    internal void Track(Collider collider) => _changes.Track(collider);

    internal void Track(Rigidbody body) => _changes.Track(body);

    internal void Track(CharacterJoint joint) => _joints.Track(joint);

    /// <summary>Moves a body to its transform's pose at once (a teleport asked for by game code).</summary>
    internal void Teleport(PhysicsBody host) => _poses.Teleport(host);

    /// <inheritdoc cref="RayQuery.Raycast"/>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit) =>
        _rays.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> ignore each other, from the next step.</summary>
    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        uint[] collides = _context.Filter.Collides;
        if (ignore)
        {
            collides[a] &= ~(1u << b);
            collides[b] &= ~(1u << a);
        }
        else
        {
            collides[a] |= 1u << b;
            collides[b] |= 1u << a;
        }
        _changes.MarkMatrixChanged();
        _triggers.RetestAll();
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return !_context.Filter.LayersCollide(a, b);
    }

    private void DeliverFallen()
    {
        List<PhysicsBody> fell = _poses.Fell;
        if (fell.Count == 0)
            return;
        for (int i = 0; i < fell.Count; i++)
        {
            PhysicsBody host = fell[i];
            if (!host.Removed && host.Fallen && host.Component is { IsDestroyed: false } rb)
                BodyFell?.Invoke(rb);
        }
        fell.Clear();
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }

    private void ApplySettings()
    {
        PhysicsSettings s = Settings;
        World world = _context.Jitter;
        if (world.SubstepCount != s.Substeps)
            world.SubstepCount = s.Substeps;
        if (world.SolverIterations != (s.SolverIterations, s.RelaxationIterations))
            world.SolverIterations = (s.SolverIterations, s.RelaxationIterations);
        SolveMode mode = s.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (world.SolveMode != mode)
            world.SolveMode = mode;
        if (world.CcdIterations != s.ContinuousPasses)
            world.CcdIterations = s.ContinuousPasses;
        if (world.AllowDeactivation != s.AllowSleeping)
            world.AllowDeactivation = s.AllowSleeping;
    }
}
