namespace Quillmora.Platform;

/// <summary>How the next fetch of a <see cref="FakeRemoteConfigService"/> ends.</summary>
public enum FakeFetchOutcome
{
    /// <summary>The server's values arrive.</summary>
    Success,

    /// <summary>The server fails; the task faults with the reason "error".</summary>
    Error,

    /// <summary>The service refuses to fetch so soon; the task faults with the reason "throttled".</summary>
    Throttled,

    /// <summary>The fetch is cancelled.</summary>
    Cancelled,

    /// <summary>The task completes while the service still reports the fetch as pending.</summary>
    StillPending,
}

/// <summary>
/// A test double of <see cref="IRemoteConfigService"/>: the "server" is <see cref="ServerValues"/>, the
/// activated values live in <see cref="ActiveValues"/> (hand them to a new double to play the next launch),
/// and every task completes at the next dispatcher pump. Main thread.
/// </summary>
public sealed class FakeRemoteConfigService : IRemoteConfigService
{
    private readonly MainThreadDispatcher _dispatcher;
    private readonly List<KeyValuePair<string, long>> _defaults = [];
    private Dictionary<string, long>? _fetched;

    /// <param name="dispatcher">Delivers the completions, as a real service would.</param>
    /// <param name="activeValues">Values activated by an earlier launch.</param>
    public FakeRemoteConfigService(MainThreadDispatcher dispatcher, IReadOnlyDictionary<string, long>? activeValues = null)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
        ActiveValues = activeValues is null ? new(StringComparer.Ordinal) : new(activeValues, StringComparer.Ordinal);
    }

    /// <summary>What the server answers to a successful fetch.</summary>
    public Dictionary<string, long> ServerValues { get; } = new(StringComparer.Ordinal);

    /// <summary>The activated values.</summary>
    public Dictionary<string, long> ActiveValues { get; private set; }

    /// <summary>The defaults registered, in order.</summary>
    public IReadOnlyList<KeyValuePair<string, long>> Defaults => _defaults;

    /// <summary>How the next fetch ends.</summary>
    public FakeFetchOutcome NextFetch { get; set; } = FakeFetchOutcome.Success;

    /// <summary>The throttle end reported by a throttled fetch.</summary>
    public DateTime ThrottledUntil { get; set; } = new(2025, 3, 10, 10, 0, 0);

    /// <summary>The fetch time reported by a successful fetch.</summary>
    public DateTime FetchedAt { get; set; } = new(2025, 3, 10, 9, 0, 5);

    /// <summary>The cache expirations of the fetches asked for, in order.</summary>
    public List<TimeSpan> Fetches { get; } = [];

    /// <summary>How many activations were asked for.</summary>
    public int Activations { get; private set; }

    /// <inheritdoc />
    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    /// <inheritdoc />
    public Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, long>> defaults)
    {
        _defaults.Clear();
        _defaults.AddRange(defaults);
        var done = new TaskCompletionSource();
        _dispatcher.Post(done.SetResult);
        return done.Task;
    }

    /// <inheritdoc />
    public RemoteConfigValue GetValue(string key)
    {
        if (ActiveValues.TryGetValue(key, out long active))
            return new RemoteConfigValue(active, RemoteConfigValueSource.Remote);
        for (int i = 0; i < _defaults.Count; i++)
            if (_defaults[i].Key == key)
                return new RemoteConfigValue(_defaults[i].Value, RemoteConfigValueSource.Default);
        return new RemoteConfigValue(0, RemoteConfigValueSource.Static);
    }

    /// <inheritdoc />
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches.Add(cacheExpiration);
        FakeFetchOutcome outcome = NextFetch;
        var done = new TaskCompletionSource();
        _dispatcher.Post(() =>
        {
            switch (outcome)
            {
                case FakeFetchOutcome.Success:
                    _fetched = new Dictionary<string, long>(ServerValues, StringComparer.Ordinal);
                    Info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, FetchedAt);
                    done.SetResult();
                    break;
                case FakeFetchOutcome.Error:
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                    done.SetException(new RemoteConfigFetchException("the server failed"));
                    break;
                case FakeFetchOutcome.Throttled:
                    Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled, ThrottledEndTime = ThrottledUntil };
                    done.SetException(new RemoteConfigFetchException("throttled"));
                    break;
                case FakeFetchOutcome.Cancelled:
                    done.SetCanceled();
                    break;
                default:
                    Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
                    done.SetResult();
                    break;
            }
        });
        return done.Task;
    }

    /// <inheritdoc />
    public Task<bool> ActivateAsync()
    {
        Activations++;
        bool changed = _fetched is not null;
        if (_fetched is not null)
            ActiveValues = _fetched;
        _fetched = null;
        var done = new TaskCompletionSource<bool>();
        _dispatcher.Post(() => done.SetResult(changed));
        return done.Task;
    }
}
