namespace Quillmora.Platform;

/// <summary>An attribution event kept by <see cref="RecordingAttribution"/>.</summary>
/// <param name="Name">The event's name.</param>
/// <param name="Values">A copy of its values, or null when it was sent without any.</param>
public sealed record RecordedAttribution(string Name, IReadOnlyDictionary<string, string>? Values);
