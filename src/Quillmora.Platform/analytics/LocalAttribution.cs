using System.Text.Json;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Attribution kept on this machine: each event becomes one JSON line in <see cref="FileName"/> in the
/// data folder, <c>{"time":…,"session":…,"name":…,"values":null or {…}}</c>. Main thread; written in the background.
/// </summary>
public sealed class LocalAttribution : IAttribution, IAsyncDisposable
{
    /// <summary>Name of the event file inside the data folder.</summary>
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile? _file;
    private readonly EventLineWriter _lines = new();

    /// <param name="dataFolder">The data folder that holds <see cref="FileName"/>.</param>
    /// <param name="sessionId">Written on every line; one per run of the game.</param>
    /// <param name="enabled">False records nothing.</param>
    public LocalAttribution(string dataFolder, string sessionId, bool enabled = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(sessionId);
        FilePath = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        SessionId = sessionId;
        if (enabled)
            _file = new JsonLinesFile(FilePath, "attribution");
    }

    /// <summary>Full path of the event file.</summary>
    public string FilePath { get; }

    /// <summary>The session written on every line.</summary>
    public string SessionId { get; }

    /// <inheritdoc />
    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values = null)
    {
        if (_file is null)
            return;
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("attribution: an event without a name was dropped");
            return;
        }
        byte[] line;
        lock (_lines.Gate)
        {
            try
            {
                Utf8JsonWriter json = _lines.Begin(SessionId, name);
                if (values is null)
                {
                    json.WriteNull("values");
                }
                else
                {
                    json.WriteStartObject("values");
                    foreach (KeyValuePair<string, string> pair in values)
                        json.WriteString(pair.Key, pair.Value);
                    json.WriteEndObject();
                }
                line = _lines.End();
            }
            catch (ArgumentException e)
            {
                // Text that cannot be encoded (a lone surrogate) loses its event, not the game.
                Log.Warning($"attribution: event \"{name}\" was dropped: {e.Message}");
                return;
            }
        }
        _file.Append(line);
    }

    /// <summary>Completes when every event sent so far is on disk: true when the file could be written.</summary>
    public Task<bool> FlushAsync() => _file?.FlushAsync() ?? Task.FromResult(false);

    /// <summary>Writes the queued events and closes the file.</summary>
    public ValueTask DisposeAsync() => _file?.DisposeAsync() ?? ValueTask.CompletedTask;
}
