namespace Quillmora.Platform;

/// <summary>A test double of <see cref="IAttribution"/> that keeps every event in memory. Main thread.</summary>
public sealed class RecordingAttribution : IAttribution
{
    /// <summary>Every event sent, in order.</summary>
    public List<RecordedAttribution> Events { get; } = [];

    /// <summary>The names of the events sent, in order.</summary>
    public List<string> Names()
    {
        var names = new List<string>(Events.Count);
        for (int i = 0; i < Events.Count; i++)
            names.Add(Events[i].Name);
        return names;
    }

    /// <inheritdoc />
    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values = null) =>
        Events.Add(new RecordedAttribution(name, values is null ? null : new Dictionary<string, string>(values, StringComparer.Ordinal)));
}
