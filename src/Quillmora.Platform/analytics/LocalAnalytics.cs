using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Analytics kept on this machine: each event becomes one JSON line in <see cref="FileName"/> in the data
/// folder, <c>{"time":…,"session":…,"name":…,"parameters":{…}}</c>, with text as JSON strings, whole numbers
/// as JSON integers and floating-point numbers always with a fraction or exponent. The dependency check
/// passes when the file can be written. Switched off, it records nothing and its check reports so.
/// Events from the main thread; the file is written in the background.
/// </summary>
public sealed class LocalAnalytics : IAnalytics, IAsyncDisposable
{
    /// <summary>Name of the event file inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile? _file;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly EventLineWriter _lines = new();

    /// <param name="dataFolder">The data folder that holds <see cref="FileName"/>.</param>
    /// <param name="sessionId">Written on every line; one per run of the game.</param>
    /// <param name="dispatcher">Delivers the dependency check's result on the main thread.</param>
    /// <param name="enabled">False records nothing (the player or the settings turned analytics off).</param>
    public LocalAnalytics(string dataFolder, string sessionId, MainThreadDispatcher dispatcher, bool enabled = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(sessionId);
        ArgumentNullException.ThrowIfNull(dispatcher);
        FilePath = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        SessionId = sessionId;
        _dispatcher = dispatcher;
        Enabled = enabled;
        if (enabled)
            _file = new JsonLinesFile(FilePath, "analytics");
    }

    /// <summary>Full path of the event file.</summary>
    public string FilePath { get; }

    /// <summary>The session written on every line.</summary>
    public string SessionId { get; }

    /// <summary>False when this service records nothing.</summary>
    public bool Enabled { get; }

    /// <summary>The background part of the last dependency check; done once its result has been posted. For hosts and tests.</summary>
    public Task LastCheck { get; private set; } = Task.CompletedTask;

    /// <inheritdoc />
    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (_file is null)
            return;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("analytics: an event without a name was dropped");
            return;
        }
        byte[] line;
        lock (_lines.Gate)
        {
            try
            {
                Utf8JsonWriter json = _lines.Begin(SessionId, name);
                json.WriteStartObject("parameters");
                for (int i = 0; i < parameters.Length; i++)
                {
                    if (!string.IsNullOrEmpty(parameters[i].Name))
                        WriteParameter(json, parameters[i]);
                }
                json.WriteEndObject();
                line = _lines.End();
            }
            catch (ArgumentException e)
            {
                // Text that cannot be encoded (a lone surrogate) loses its event, not the game.
                Log.Warning($"analytics: event \"{name}\" was dropped: {e.Message}");
                return;
            }
        }
        _file.Append(line);
    }

    /// <inheritdoc />
    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (_file is null)
        {
            _dispatcher.Post(() => onComplete(DependencyStatus.UnavailableDisabled));
            LastCheck = Task.CompletedTask;
            return;
        }
        LastCheck = CheckAsync(_file, onComplete);
    }

    /// <summary>Completes when every event logged so far is on disk: true when the file could be written.</summary>
    public Task<bool> FlushAsync() => _file?.FlushAsync() ?? Task.FromResult(false);

    /// <summary>Writes the queued events and closes the file.</summary>
    public ValueTask DisposeAsync() => _file?.DisposeAsync() ?? ValueTask.CompletedTask;

    private async Task CheckAsync(JsonLinesFile file, Action<DependencyStatus> onComplete)
    {
        bool writable = await file.FlushAsync().ConfigureAwait(false);
        DependencyStatus status = writable ? DependencyStatus.Available : DependencyStatus.UnavailableStorage;
        _dispatcher.Post(() => onComplete(status));
    }

    private static void WriteParameter(Utf8JsonWriter json, in AnalyticsParameter p)
    {
        switch (p.Kind)
        {
            case AnalyticsParameterKind.Text:
                json.WriteString(p.Name, p.Text);
                break;
            case AnalyticsParameterKind.Whole:
                json.WriteNumber(p.Name, p.Whole);
                break;
            default:
                if (double.IsFinite(p.Number))
                {
                    json.WritePropertyName(p.Name);
                    json.WriteRawValue(FormatNumber(p.Number), skipInputValidation: true);
                }
                else
                {
                    // JSON has no NaN or infinity; the text keeps what was sent.
                    json.WriteString(p.Name, p.Number.ToString(CultureInfo.InvariantCulture));
                }
                break;
        }
    }

    // Always with a fraction or an exponent, so a reader can tell 2.0 from the whole number 2.
    private static string FormatNumber(double value)
    {
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : new StringBuilder(text).Append(".0").ToString();
    }
}
