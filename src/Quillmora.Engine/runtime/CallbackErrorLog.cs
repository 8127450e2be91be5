namespace Quillmora.Engine;

/// <summary>
/// The log of the errors thrown by callbacks of one runtime. The first error of a kind (same kind of
/// target, same exception type, thrown from the same method) is logged in full with its stack trace;
/// repeats are only counted, and the count is logged once per <see cref="SummarySeconds"/> of unscaled
/// time and when the runtime ends, so a callback that throws every frame does not flood the log.
/// Main thread only.
/// </summary>
internal sealed class CallbackErrorLog
{
    /// <summary>Unscaled seconds between two repeat counts of the same error.</summary>
    public const double SummarySeconds = 10.0;

    private readonly TimeState _time;
    private readonly Dictionary<Key, Seen> _seen = new();
    private readonly List<Seen> _repeating = new(4);
    private double _nextSummaryAt;

    public CallbackErrorLog(TimeState time) => _time = time;

    public void Report(object target, Exception error)
    {
        var key = new Key(target.GetType(), error.GetType(), error.TargetSite);
        if (_seen.TryGetValue(key, out Seen? seen))
        {
            if (seen.Repeats++ == 0)
                _repeating.Add(seen);
            return;
        }
        _seen.Add(key, new Seen($"{target}: {error.GetType().Name}: {error.Message}"));
        if (_repeating.Count == 0)
            _nextSummaryAt = _time.UnscaledNow + SummarySeconds;
        Guard.LogInFull(target, error);
    }

    /// <summary>Logs the repeat counts when the summary is due; called once per frame.</summary>
    public void Tick()
    {
        if (_repeating.Count > 0 && _time.UnscaledNow >= _nextSummaryAt)
            Summarise();
    }

    /// <summary>Logs every repeat count not yet logged.</summary>
    public void Summarise()
    {
        for (int i = 0; i < _repeating.Count; i++)
        {
            Seen seen = _repeating[i];
            Log.Error($"{seen.FirstLine} (thrown {seen.Repeats} more time{(seen.Repeats == 1 ? "" : "s")} since it was last logged)");
            seen.Repeats = 0;
        }
        _repeating.Clear();
        _nextSummaryAt = _time.UnscaledNow + SummarySeconds;
    }

    private readonly record struct Key(Type Target, Type Error, System.Reflection.MethodBase? Site);

    private sealed class Seen(string firstLine)
    {
        public string FirstLine { get; } = firstLine;
        public int Repeats { get; set; }
    }
}
