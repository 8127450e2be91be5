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
    private readonly List<ColliderShape> _meshShapes = new(8);
    private readonly List<CharacterJoint> _joints = new(64);

    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<Rigidbody> _dirtyBodies = new(16);
    private readonly List<CharacterJoint> _dirtyJoints = new(16);
    private readonly List<Collider> _colliderScratch = new(32);

    private int _nextBodyId = 1;
    private int _nextColliderId = 1;
    private bool _jointsDirty;
    private bool _matrixChanged;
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

    /// <summary>Rigid bodies currently simulated (static colliders not counted).</summary>
    public int ActiveBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _bodies.Count; i++)
            {
                if (!_bodies[i].Parked)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Runs one physics step of <paramref name="deltaTime"/> seconds and delivers its callbacks.</summary>
    public void Run(float deltaTime)
    {
        if (_disposed || deltaTime <= 0f)
            return;
        ApplySettings();
        ApplyStructure();
        SyncBeforeStep(deltaTime);
        ApplyJoints();
        _world.Step(deltaTime, Settings.MultiThreaded);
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
    internal static void Teleport(PhysicsBody host)
    {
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

    private static bool IsBeingDestroyed(GameObject obj)
    {
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            GameObject o = t.GameObject;
            if (o.DestroyPending || o.IsDestroyed)
                return true;
        }
        return false;
    }

    /// <summary>True while the component is enabled on an active object of the running scene.</summary>
    private static bool IsSimulated(Behaviour component) => component.IsLive && !component.IsDestroyed;

    /// <summary>Simulated and not about to be destroyed: only such components receive or cause callbacks.</summary>
    private static bool IsReportable(Behaviour component) =>
        IsSimulated(component) && !component.DestroyPending && !IsBeingDestroyed(component.GameObject);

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
