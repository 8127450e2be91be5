namespace Quillmora.Platform;

/// <summary>An analytics event kept by <see cref="RecordingAnalytics"/>.</summary>
/// <param name="Name">The event's name.</param>
/// <param name="Parameters">Its parameters, in the order sent.</param>
public sealed record RecordedEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The parameter called <paramref name="name"/>; throws when there is none (a test expectation failed).</summary>
    public AnalyticsParameter Parameter(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (string.Equals(Parameters[i].Name, name, StringComparison.Ordinal))
                return Parameters[i];
        throw new KeyNotFoundException($"event \"{Name}\" has no parameter \"{name}\"");
    }

    public override string ToString() => Parameters.Count == 0 ? Name : $"{Name}({string.Join(", ", Parameters)})";
}
