namespace Quillmora.Engine;

/// <summary>
/// One running engine: its clock, scenes, update lists, timed sequences, input, content and plugged-in
/// systems, and the frame loop that drives them. Exactly one runtime is current at a time
/// (<see cref="Current"/>); hosts create it, step it and dispose it. Main thread only.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static EngineRuntime? _current;

    private readonly IFrameSystem?[] _phases = new IFrameSystem?[Enum.GetValues<FramePhase>().Length];
    private readonly Dictionary<Type, IFrameSystem> _systems = new();
    private readonly List<Behaviour> _pendingStarts = new(256);

    internal readonly TimeState Time = new();
    internal readonly SequenceScheduler Sequences;
    internal readonly SceneRegistry Scenes;
    internal readonly DestroyQueue Destruction = new();
    internal readonly InputState Input = new();
    internal readonly ResourceRegistry Resources = new();
    internal readonly CallbackErrorLog Errors;

    // Maps of finished clones, kept with their room: a level copy maps thousands of objects, and a fresh table
    // per copy grew through every size on the way. One per depth, since a copy's wake-up may clone again.
    internal readonly Stack<CloneMap> SpareCloneMaps = new();

    internal readonly BehaviourList FixedUpdates = new(static b => b.FixedUpdateSlot, static (b, s) => b.FixedUpdateSlot = s);
    internal readonly BehaviourList Updates = new(static b => b.UpdateSlot, static (b, s) => b.UpdateSlot = s);
    internal readonly BehaviourList LateUpdates = new(static b => b.LateUpdateSlot, static (b, s) => b.LateUpdateSlot = s);

    private bool _disposed;

    /// <summary>Creates a runtime with an empty active scene and makes it current.</summary>
    public EngineRuntime(IInputSource? input = null)
    {
        if (_current is not null && !_current._disposed)
            throw new InvalidOperationException("another engine runtime is still running; dispose it first");
        Sequences = new SequenceScheduler(Time);
        Errors = new CallbackErrorLog(Time);
        Scenes = new SceneRegistry(this);
        InputSource = input ?? new NullInputSource();
        _current = this;
        Random.InitState(0);   // what an earlier run drew must not shift this one's numbers
        Scenes.CreateInitialScene();
    }

    /// <summary>The running engine.</summary>
    public static EngineRuntime Current => _current ?? throw new InvalidOperationException("no engine runtime is running");

    /// <summary>True while a runtime exists.</summary>
    public static bool HasCurrent => _current is not null;

    internal static EngineRuntime? Running => _current;

    /// <summary>When true, an exception thrown by a callback propagates to the caller of <see cref="Frame"/> instead of being logged.</summary>
    public static bool RethrowsCallbackErrors => _current?.RethrowErrors ?? false;

    /// <summary>See <see cref="RethrowsCallbackErrors"/>; hosts for tests turn it on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Where this frame's pointer, touches and keys come from.</summary>
    public IInputSource InputSource { get; set; }

    /// <summary>The text metrics of this runtime's labels; see <see cref="Text.Measurer"/>.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Instance;

    /// <summary>The preference store; hosts replace it with a file-backed one.</summary>
    public PreferenceStore Preferences { get; set; } = new PreferenceStore();

    /// <summary>Raised at the very end of each frame, after destruction and scene switches.</summary>
    public event Action? FrameEnded;

    /// <summary>Number of behaviours waiting for their Start.</summary>
    public int PendingStartCount => _pendingStarts.Count;

    /// <summary>Number of timed sequences and delayed calls still running.</summary>
    public int RunningSequenceCount => Sequences.RunningCount;

    /// <summary>
    /// Returns the system of type <typeparamref name="T"/>, creating it on first use as the one system of
    /// <paramref name="phase"/>. Throws when another type already holds that phase: each phase has one
    /// system, so the frame order is fixed by <see cref="FramePhase"/> and never by creation order.
    /// </summary>
    public T GetSystem<T>(FramePhase phase, Func<T> create) where T : class, IFrameSystem
    {
        if (_systems.TryGetValue(typeof(T), out IFrameSystem? existing))
            return (T)existing;
        if (_phases[(int)phase] is { } holder)
            throw new InvalidOperationException($"the {phase} phase already runs {holder.GetType().Name}; give {typeof(T).Name} a phase of its own");
        T made = create();
        _systems.Add(typeof(T), made);
        _phases[(int)phase] = made;
        return made;
    }

    /// <summary>Returns the system of type <typeparamref name="T"/> if it has been created.</summary>
    public T? FindSystem<T>() where T : class, IFrameSystem =>
        _systems.TryGetValue(typeof(T), out IFrameSystem? existing) ? (T)existing : null;

    /// <summary>The system that holds <paramref name="phase"/>, or null while none has been created.</summary>
    public IFrameSystem? SystemIn(FramePhase phase) => _phases[(int)phase];

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds (clamped to the maximum frame time):
    /// input, starts, fixed steps, updates, sequences, then the systems and late updates in the order
    /// <see cref="FramePhase"/> lists, and the frame end.
    /// </summary>
    public void Frame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        TimeState t = Time;
        float unscaled = Math.Clamp(deltaTime, 0f, t.MaximumDeltaTime);
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaled;
        t.UnscaledNow += unscaled;
        t.DeltaTime = unscaled * t.TimeScale;
        t.Now += t.DeltaTime;

        Input.BeginFrame(InputSource);
        RunPendingStarts();
        RunFixedSteps();
        RunPendingStarts();
        Updates.Run(static b => b.CallUpdate());
        Sequences.Step();
        RunPhase(FramePhase.Completions, t.DeltaTime);
        RunPhase(FramePhase.Interface, t.DeltaTime);
        RunPhase(FramePhase.Animation, t.DeltaTime);
        RunPhase(FramePhase.Tweens, t.DeltaTime);
        LateUpdates.Run(static b => b.CallLateUpdate());
        RunPhase(FramePhase.Render, t.DeltaTime);
        RunPhase(FramePhase.Audio, t.DeltaTime);
        EndFrame();
    }

    /// <summary>Tells every active behaviour that the application was paused or resumed, and saves on pause (in the background).</summary>
    public void SetPaused(bool paused)
    {
        Scenes.ForEachLiveBehaviour(paused, static (b, p) => b.CallApplicationPause(p));
        if (paused)
            Preferences.SaveInBackground();
    }

    /// <summary>Destroys every scene (with callbacks), saves the preferences and releases the systems.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            Scenes.UnloadAll();
            Destruction.Flush();
            Preferences.Save();
        }
        finally
        {
            Errors.Summarise();
            Sequences.Clear();
            foreach (IFrameSystem system in _systems.Values)
                (system as IDisposable)?.Dispose();
            _systems.Clear();
            _disposed = true;
            if (_current == this)
                _current = null;
        }
    }

    internal void QueueStart(Behaviour b)
    {
        if (b.StartQueued || b.HasStarted)
            return;
        b.StartQueued = true;
        _pendingStarts.Add(b);
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose Starts join the list; they run in the same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            Behaviour b = _pendingStarts[i];
            b.StartQueued = false;
            if (b.HasStarted || b.IsDestroyed || !b.IsLive)
                continue;
            b.HasStarted = true;
            b.CallStart();
        }
        _pendingStarts.Clear();
    }

    private void RunFixedSteps()
    {
        TimeState t = Time;
        t.Accumulator += t.DeltaTime;
        float step = t.FixedDeltaTime;
        while (t.Accumulator + 1e-7 >= step)
        {
            t.Accumulator -= step;
            t.InFixedStep = true;
            t.FixedNow += step;
            try
            {
                RunPendingStarts();
                FixedUpdates.Run(static b => b.CallFixedUpdate());
                RunPhase(FramePhase.Physics, step);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
    }

    private void RunPhase(FramePhase phase, float deltaTime) => _phases[(int)phase]?.Run(deltaTime);

    private void EndFrame()
    {
        Destruction.Flush();
        Scenes.ApplyPendingSwitch();
        Destruction.Flush();
        Preferences.Tick(Time.UnscaledNow);
        Errors.Tick();
        FrameEnded?.Invoke();
    }
}
