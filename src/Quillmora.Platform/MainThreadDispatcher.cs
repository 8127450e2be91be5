using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Carries the completions of background work (service checks, look-ups, file probes) back to the main
/// thread. Any thread may <see cref="Post"/>; the actions run, in the order posted, when the main thread
/// calls <see cref="RunPending"/>, which an attached runtime does once per frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly Lock _gate = new();
    private List<Action> _queued = new(8);
    private List<Action> _running = new(8);
    private bool _isRunning;

    /// <summary>Number of actions waiting for the next pump. Any thread.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
                return _queued.Count;
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread. Any thread; never runs it inline.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
            _queued.Add(action);
    }

    /// <summary>
    /// Runs the actions posted before this call began; actions they post wait for the next call. An
    /// action that throws is logged (or rethrown when the runtime rethrows callback errors, as in tests)
    /// and the rest still run. Main thread only. Returns how many ran.
    /// </summary>
    public int RunPending()
    {
        if (_isRunning)
            return 0;
        lock (_gate)
        {
            if (_queued.Count == 0)
                return 0;
            (_queued, _running) = (_running, _queued);
        }
        _isRunning = true;
        int count = _running.Count;
        Exception? first = null;
        try
        {
            for (int i = 0; i < count; i++)
            {
                try
                {
                    _running[i]();
                }
                catch (Exception e)
                {
                    if (EngineRuntime.RethrowsCallbackErrors)
                        first ??= e;
                    else
                        Log.Error($"a service completion failed: {e}");
                }
            }
        }
        finally
        {
            _running.Clear();
            _isRunning = false;
        }
        if (first is not null)
            throw first;
        return count;
    }

    /// <summary>Drops everything still queued. Any thread.</summary>
    public void Clear()
    {
        lock (_gate)
            _queued.Clear();
    }

    /// <summary>
    /// Makes <paramref name="runtime"/> pump this dispatcher once per frame, after the timed sequences
    /// (<see cref="FramePhase.Completions"/>).
    /// Attaching twice is harmless. Main thread only.
    /// </summary>
    public void AttachTo(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.GetSystem(FramePhase.Completions, static () => new DispatcherPump()).Add(this);
    }
}
