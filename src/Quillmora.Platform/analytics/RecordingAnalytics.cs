namespace Quillmora.Platform;

/// <summary>
/// A test double of <see cref="IAnalytics"/>: keeps every event in memory and answers the dependency check
/// with <see cref="DependencyResult"/>, at the next dispatcher pump or when the test says so. Main thread.
/// </summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly MainThreadDispatcher _dispatcher;
    private readonly List<Action<DependencyStatus>> _heldChecks = [];

    /// <param name="dispatcher">Delivers the check results, as a real service would.</param>
    public RecordingAnalytics(MainThreadDispatcher dispatcher)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
    }

    /// <summary>Every event logged, in order.</summary>
    public List<RecordedEvent> Events { get; } = [];

    /// <summary>What the dependency check reports.</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>True (the default) answers each check at the next pump; false holds it until <see cref="CompleteChecks"/>.</summary>
    public bool CompletesChecksAutomatically { get; set; } = true;

    /// <summary>How many dependency checks were started.</summary>
    public int ChecksStarted { get; private set; }

    /// <summary>The names of the events logged, in order.</summary>
    public List<string> Names()
    {
        var names = new List<string>(Events.Count);
        for (int i = 0; i < Events.Count; i++)
            names.Add(Events[i].Name);
        return names;
    }

    /// <inheritdoc />
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters) =>
        Events.Add(new RecordedEvent(name, parameters.ToArray()));

    /// <inheritdoc />
    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        ChecksStarted++;
        if (CompletesChecksAutomatically)
            Answer(onComplete);
        else
            _heldChecks.Add(onComplete);
    }

    /// <summary>Answers the held checks with <see cref="DependencyResult"/>; they arrive at the next pump.</summary>
    public void CompleteChecks()
    {
        for (int i = 0; i < _heldChecks.Count; i++)
            Answer(_heldChecks[i]);
        _heldChecks.Clear();
    }

    private void Answer(Action<DependencyStatus> onComplete)
    {
        DependencyStatus status = DependencyResult;
        _dispatcher.Post(() => onComplete(status));
    }
}
