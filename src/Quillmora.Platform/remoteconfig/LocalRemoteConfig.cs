using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Remote configuration on this machine. Values come from the source named in the settings, a JSON file or
/// an http(s) address read in the background under a time-out; a reply is one JSON object of known keys with
/// whole numbers (see <see cref="RemoteConfigReply"/>). Activated values are kept in
/// <see cref="ActiveFileName"/> in the data folder and are active from the start of the next launch. A bad
/// reply, a missing file or a slow or broken server writes one log line and keeps the active values.
/// Main thread; results arrive through the dispatcher.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigService, IDisposable
{
    /// <summary>Name of the file of activated values inside the data folder.</summary>
    public const string ActiveFileName = "remote-config-active.json";

    private readonly MainThreadDispatcher _dispatcher;
    private readonly RemoteConfigSource? _source;
    private readonly string? _sourceProblem;
    private readonly TimeSpan _timeout;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stopping = new();
    private readonly List<KeyValuePair<string, long>> _defaults = [];
    private IReadOnlyList<KeyValuePair<string, long>> _active;
    private IReadOnlyList<KeyValuePair<string, long>>? _fetched;
    private TaskCompletionSource? _running;
    private bool _hasFetched;

    /// <param name="dataFolder">Holds <see cref="ActiveFileName"/>; a relative file source is read from here.</param>
    /// <param name="source">The settings' source: a file name or an http(s) address.</param>
    /// <param name="timeout">How long a server may take to answer.</param>
    /// <param name="dispatcher">Brings the results back to the main thread.</param>
    /// <param name="handler">Stands in for the network in tests; null uses the system's.</param>
    public LocalRemoteConfig(string dataFolder, string source, TimeSpan timeout, MainThreadDispatcher dispatcher, HttpMessageHandler? handler = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(dispatcher);
        _dispatcher = dispatcher;
        _timeout = timeout;
        _source = RemoteConfigSource.TryParse(source, dataFolder, out string reason);
        if (_source is null)
            _sourceProblem = $"the source \"{source}\" is not usable ({reason})";
        ActiveFilePath = Path.GetFullPath(Path.Combine(dataFolder, ActiveFileName));
        _active = LoadActive(ActiveFilePath);
        _http = handler is null
            ? new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout, MaxAutomaticRedirections = 3 })
            : new HttpClient(handler, disposeHandler: false);
        _http.Timeout = Timeout.InfiniteTimeSpan; // the fetch's own token carries the time-out
    }

    /// <summary>Full path of the file of activated values.</summary>
    public string ActiveFilePath { get; }

    /// <summary>Where fetches read from; null when the settings named nothing usable.</summary>
    public RemoteConfigSource? Source => _source;

    /// <summary>The background part of the last fetch; done once its result has been posted. For hosts and tests.</summary>
    public Task LastFetch { get; private set; } = Task.CompletedTask;

    /// <inheritdoc />
    public RemoteConfigInfo Info { get; private set; } = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    /// <inheritdoc />
    public Task SetDefaultsAsync(IReadOnlyList<KeyValuePair<string, long>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults.Clear();
        _defaults.AddRange(defaults);
        return Later(true);
    }

    /// <inheritdoc />
    public RemoteConfigValue GetValue(string key)
    {
        for (int i = 0; i < _active.Count; i++)
            if (_active[i].Key == key)
                return new RemoteConfigValue(_active[i].Value, RemoteConfigValueSource.Remote);
        for (int i = 0; i < _defaults.Count; i++)
            if (_defaults[i].Key == key)
                return new RemoteConfigValue(_defaults[i].Value, RemoteConfigValueSource.Default);
        return new RemoteConfigValue(0, RemoteConfigValueSource.Static);
    }

    /// <inheritdoc />
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (_running is not null)
            return _running.Task;
        if (_hasFetched && Info.LastFetchStatus == LastFetchStatus.Success && CalendarClock.Now - Info.FetchTime < cacheExpiration)
            return Later(true);
        var done = new TaskCompletionSource();
        _running = done;
        Info = Info with { LastFetchStatus = LastFetchStatus.Pending };
        var known = new string[_defaults.Count];
        for (int i = 0; i < known.Length; i++)
            known[i] = _defaults[i].Key;
        RemoteConfigSource? source = _source;
        CancellationToken stopping = _stopping.Token;
        LastFetch = Task.Run(async () =>
        {
            Fetched outcome = source is null
                ? Fetched.Fail(_sourceProblem ?? "no source is set")
                : await ReadAsync(source, known, stopping).ConfigureAwait(false);
            _dispatcher.Post(() => Finish(done, source, outcome));
        }, CancellationToken.None);
        return done.Task;
    }

    /// <inheritdoc />
    public Task<bool> ActivateAsync()
    {
        IReadOnlyList<KeyValuePair<string, long>>? fetched = _fetched;
        _fetched = null;
        if (fetched is not null)
        {
            _active = fetched;
            SaveActive(ActiveFilePath, fetched);
        }
        return Later(fetched is not null);
    }

    /// <summary>Cancels a running fetch; its task ends cancelled at the next pump.</summary>
    public void Dispose()
    {
        _stopping.Cancel();
        _http.Dispose();
    }

    private void Finish(TaskCompletionSource done, RemoteConfigSource? source, Fetched outcome)
    {
        _running = null;
        if (outcome.Cancelled)
        {
            done.SetCanceled();
            return;
        }
        _hasFetched = true;
        if (outcome.Values is { } values)
        {
            _fetched = values;
            Info = new RemoteConfigInfo(LastFetchStatus.Success, FetchFailureReason.Invalid, default, CalendarClock.Now);
            Log.Info($"remote config: fetched {values.Count} value(s) from {source}");
            done.SetResult();
            return;
        }
        Info = Info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        Log.Write(outcome.Quiet ? LogLevel.Info : LogLevel.Warning, $"remote config: {outcome.Problem}; keeping the active values");
        done.SetException(new RemoteConfigFetchException(outcome.Problem!));
    }

    private async Task<Fetched> ReadAsync(RemoteConfigSource source, string[] known, CancellationToken stopping)
    {
        if (source.FilePath is { } path)
            return ReadFile(path, known);
        Uri address = source.Address!;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        cancel.CancelAfter(_timeout);
        try
        {
            using HttpResponseMessage response = await _http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return Fetched.Fail($"{address.AbsoluteUri} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            Stream body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
            {
                byte[] buffer = new byte[RemoteConfigReply.MaxBytes + 1];
                int length = 0;
                int read;
                while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), cancel.Token).ConfigureAwait(false)) > 0)
                    length += read;
                return FromReply(buffer.AsSpan(0, length), known, "the reply of " + address.AbsoluteUri);
            }
        }
        catch (Exception e) when (stopping.IsCancellationRequested && e is OperationCanceledException or ObjectDisposedException or HttpRequestException)
        {
            return Fetched.Stop;
        }
        catch (OperationCanceledException)
        {
            return Fetched.Fail($"{address.AbsoluteUri} did not answer within {_timeout.TotalSeconds:0.###} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return Fetched.Fail($"cannot read {address.AbsoluteUri}: {e.Message}");
        }
    }

    private static Fetched ReadFile(string path, string[] known)
    {
        try
        {
            if (!File.Exists(path))
                return Fetched.Fail($"there is no file '{path}'", quiet: true);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > RemoteConfigReply.MaxBytes)
                return Fetched.Fail($"the file '{path}' is {stream.Length} bytes long, more than the {RemoteConfigReply.MaxBytes} allowed");
            byte[] bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return FromReply(bytes, known, $"the file '{path}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fetched.Fail($"cannot read the file '{path}': {e.Message}");
        }
    }

    private static Fetched FromReply(ReadOnlySpan<byte> bytes, string[] known, string what)
    {
        RemoteConfigReply reply = RemoteConfigReply.Parse(bytes, known);
        return reply.IsValid ? Fetched.Ok(reply.Values) : Fetched.Fail(what + " " + reply.Problem);
    }

    private static IReadOnlyList<KeyValuePair<string, long>> LoadActive(string path)
    {
        try
        {
            if (!File.Exists(path))
                return [];
            byte[] bytes = File.ReadAllBytes(path);
            RemoteConfigReply saved = RemoteConfigReply.Parse(bytes, null);
            if (saved.IsValid)
                return saved.Values;
            Log.Warning($"remote config: the saved values in '{path}' are ignored: the file {saved.Problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"remote config: cannot read the saved values in '{path}': {e.Message}");
        }
        return [];
    }

    private static void SaveActive(string path, IReadOnlyList<KeyValuePair<string, long>> values)
    {
        string? failure = AtomicFile.TryWrite(path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            for (int i = 0; i < values.Count; i++)
                writer.WriteNumber(values[i].Key, values[i].Value);
            writer.WriteEndObject();
        });
        if (failure is not null)
            Log.Warning($"remote config: cannot save the activated values to '{path}': {failure}; they last until the game closes");
    }

    private Task<bool> Later(bool result)
    {
        var done = new TaskCompletionSource<bool>();
        _dispatcher.Post(() => done.SetResult(result));
        return done.Task;
    }

    private readonly record struct Fetched(IReadOnlyList<KeyValuePair<string, long>>? Values, string? Problem, bool Quiet, bool Cancelled)
    {
        public static Fetched Stop => new(null, null, false, true);

        public static Fetched Ok(IReadOnlyList<KeyValuePair<string, long>> values) => new(values, null, false, false);

        public static Fetched Fail(string problem, bool quiet = false) => new(null, problem, quiet, false);
    }
}
