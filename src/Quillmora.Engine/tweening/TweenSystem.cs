namespace Quillmora.Engine;

/// <summary>
/// Runs the tweens of one runtime in the <see cref="FramePhase.Tweens"/> phase. Keeps the running
/// tweens in start order and a pool of ended ones, so a frame of running tweens allocates nothing.
/// Main thread only.
/// </summary>
internal sealed class TweenSystem : IFrameSystem, IDisposable
{
    private static readonly Func<TweenSystem> _create = static () => new TweenSystem();

    private readonly List<TweenState> _running = new(64);
    private readonly Stack<TweenState> _pool = new(64);
    private readonly EngineRuntime _runtime;
    private bool _anyKilled;

    private TweenSystem() => _runtime = EngineRuntime.Current;

    /// <summary>The current runtime's system, created on first use.</summary>
    public static TweenSystem Current => EngineRuntime.Current.GetSystem(FramePhase.Tweens, _create);

    /// <summary>The current runtime's system if it exists.</summary>
    public static TweenSystem? Existing => EngineRuntime.HasCurrent ? EngineRuntime.Current.FindSystem<TweenSystem>() : null;

    /// <summary>Tweens started and not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _running.Count; i++)
                if (!_running[i].Killed)
                    count++;
            return count;
        }
    }

    public void Run(float deltaTime)
    {
        int frame = _runtime.Time.FrameCount;
        float unscaled = _runtime.Time.UnscaledDeltaTime;
        // tweens started by callbacks during this pass join the list but first move next frame
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState s = _running[i];
            if (s.Killed || s.Paused || s.CreatedFrame == frame)
                continue;
            if (s.TargetIsGone)
            {
                Retire(s);
                continue;
            }
            try
            {
                if (s.Advance(s.IgnoreTimeScale ? unscaled : deltaTime) && !s.Killed)
                    Finish(s);
            }
            catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
            {
                Guard.Report(s.Target ?? "tween", error);
                Retire(s);
            }
        }
        Compact();
    }

    /// <summary>Takes a blank tween from the pool (or makes one), registered as starting this frame.</summary>
    public TweenState Rent(TweenKind kind, float duration)
    {
        TweenState s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Kind = kind;
        s.Duration = Math.Max(0f, duration);
        s.Ease = Tween.DefaultEase;
        s.Loops = 1;
        s.CreatedFrame = _runtime.Time.FrameCount;
        _running.Add(s);
        return s;
    }

    /// <summary>Ends <paramref name="s"/>; with <paramref name="complete"/> it first takes its final value and completes.</summary>
    public void Kill(TweenState s, bool complete)
    {
        if (s.Killed)
            return;
        if (complete && !s.TargetIsGone)
        {
            if (!s.Started)
                s.Begin();
            s.ApplyFinal();
            Finish(s);
            return;
        }
        Retire(s);
    }

    /// <summary>Ends every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete)
    {
        int killed = 0;
        // completion callbacks may start tweens; those are not this call's business
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            TweenState s = _running[i];
            if (s.Killed || !ReferenceEquals(s.Target, target))
                continue;
            Kill(s, complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Ends every tween.</summary>
    public void KillAll(bool complete)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
            Kill(_running[i], complete);
    }

    /// <summary>True when a running tween has <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _running.Count; i++)
            if (!_running[i].Killed && ReferenceEquals(_running[i].Target, target))
                return true;
        return false;
    }

    /// <summary>Makes sure at least <paramref name="count"/> tweens can start without allocating a body.</summary>
    public void Reserve(int count)
    {
        while (_pool.Count + RunningCount < count)
            _pool.Push(new TweenState());
        if (_running.Capacity < count)
            _running.Capacity = count;
    }

    /// <summary>Ends every tween silently when the runtime goes, so handles kept past it read as ended.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _running.Count; i++)
            Retire(_running[i]);
        Compact();
    }

    private void Finish(TweenState s)
    {
        Action? done = s.OnComplete;
        Retire(s);
        done?.Invoke();
    }

    // Invalidates handles at once; the body goes back to the pool after the pass, so a loop over the
    // running list never sees a reused body.
    private void Retire(TweenState s)
    {
        s.Killed = true;
        s.Id++;
        _anyKilled = true;
    }

    private void Compact()
    {
        if (!_anyKilled)
            return;
        _anyKilled = false;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            TweenState s = _running[i];
            if (s.Killed)
            {
                s.Clear();
                _pool.Push(s);
                continue;
            }
            _running[kept++] = s;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
