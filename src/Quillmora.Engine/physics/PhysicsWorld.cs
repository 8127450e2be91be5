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
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private static readonly Func<PhysicsWorld> _create = static () => new PhysicsWorld();

    private readonly World _world;
    private readonly LayerFilter _filter = new();

    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _statics = new(64);
    private readonly Dictionary<GameObject, PhysicsBody> _staticHosts = new(64);
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new(512);
    private readonly List<ColliderShape> _triggers = new(32);
    private readonly List<CharacterJoint> _joints = new(64);

    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Rigidbody> _dirtyBodies = new(16);
    private readonly List<CharacterJoint> _dirtyJoints = new(16);
    private readonly List<Collider> _colliderScratch = new(32);

    private int _nextBodyId = 1;
    private int _nextColliderId = 1;
    private int _stepCount;
    private bool _jointsDirty;
    private bool _matrixChanged;
    private bool _retestTriggers;
    private bool _disposed;

    private PhysicsWorld()
    {
        _world = new World { BroadPhaseFilter = _filter };
        _rayPre = RayAccepts;
        _rayPost = static result => result.Lambda > 0f;
    }

    /// <summary>The physics world of the running engine, made on first use.</summary>
    public static PhysicsWorld Current => EngineRuntime.Current.GetSystem(FramePhase.Physics, _create);

    /// <summary>Tuning; see <see cref="PhysicsSettings"/>.</summary>
    public PhysicsSettings Settings { get; } = new();

    /// <summary>Gravity in world space, m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJitter();
    }

    /// <summary>
    /// Bytes the Jitter2 solver allocated on the main thread in all steps so far (it grows its own
    /// pools now and then, mostly when bodies wake and islands merge); everything else a step
    /// allocates is this layer's. For benchmarks.
    /// </summary>
    public long SolverAllocatedBytes { get; private set; }

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds and delivers its callbacks.</summary>
    public void Run(float deltaTime)
    {
        if (_disposed || deltaTime <= 0f)
            return;
        _stepCount++;
        ApplySettings();
        ApplyStructure();
        SyncBeforeStep(deltaTime);
        ApplyJoints();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(deltaTime, Settings.MultiThreaded);
        SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        WriteBack();
        CollectContacts();
        CollectTriggers();
        DeliverCallbacks();
    }

    /// <summary>Releases the Jitter2 world.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Dispose();
    }

    internal void Track(Collider collider)
    {
        if (collider.Id == 0)
            collider.Id = _nextColliderId++;
        if (collider.QueuedForSync)
            return;
        collider.QueuedForSync = true;
        _dirtyColliders.Add(collider);
    }

    internal void Track(Rigidbody body)
    {
        if (body.QueuedForSync)
            return;
        body.QueuedForSync = true;
        _dirtyBodies.Add(body);
    }

    internal void Track(CharacterJoint joint)
    {
        _jointsDirty = true;
        if (joint.QueuedForSync)
            return;
        joint.QueuedForSync = true;
        _dirtyJoints.Add(joint);
    }

    /// <summary>Moves a body to its transform's pose at once (a teleport asked for by game code).</summary>
    internal void Teleport(PhysicsBody host)
    {
        host.PoseStamp = _stepCount + 1;
        Transform t = host.Transform;
        Quaternion rotation = t.Rotation;
        host.Jitter.Position = host.BodyPosition(t.Position, rotation).ToJitter();
        host.Jitter.Orientation = rotation.ToJitter();
        host.SeenChangeCount = t.ChangeCount;
        host.TeleportedByUser = true;
    }

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> ignore each other, from the next step.</summary>
    internal void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _filter.Collides[a] &= ~(1u << b);
            _filter.Collides[b] &= ~(1u << a);
        }
        else
        {
            _filter.Collides[a] |= 1u << b;
            _filter.Collides[b] |= 1u << a;
        }
        _matrixChanged = true;
        _retestTriggers = true;
    }

    internal bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return !_filter.LayersCollide(a, b);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
    }

    private void ApplySettings()
    {
        PhysicsSettings s = Settings;
        if (_world.SubstepCount != s.Substeps)
            _world.SubstepCount = s.Substeps;
        if (_world.SolverIterations != (s.SolverIterations, s.RelaxationIterations))
            _world.SolverIterations = (s.SolverIterations, s.RelaxationIterations);
        SolveMode mode = s.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        if (_world.SolveMode != mode)
            _world.SolveMode = mode;
        if (_world.AllowDeactivation != s.AllowSleeping)
            _world.AllowDeactivation = s.AllowSleeping;
    }

    /// <summary>True while the component is enabled on an active object of the running scene.</summary>
    private static bool IsSimulated(Behaviour component) => component.IsLive && !component.IsDestroyed;

    /// <summary>
    /// Simulated, and neither it nor its object has been marked for destruction: only such components
    /// receive or cause callbacks. (An object under a parent marked for destruction still reports until
    /// the frame ends and the destruction takes effect.)
    /// </summary>
    private static bool IsReportable(Behaviour component) =>
        IsSimulated(component) && !component.DestroyPending && !component.GameObject.DestroyPending;

    private static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    private RigidBody CreateJitterBody(Transform transform, Vector3 position)
    {
        // Pose before shapes: shapes enter the broad phase where the body stands.
        RigidBody body = _world.CreateRigidBody();
        body.Position = position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        return body;
    }
}
