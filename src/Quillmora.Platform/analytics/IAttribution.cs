namespace Quillmora.Platform;

/// <summary>The marketing attribution service: named events with an optional map of text values. Main thread.</summary>
public interface IAttribution
{
    /// <summary>
    /// Records the event <paramref name="name"/>. <paramref name="values"/> is null for an event sent without
    /// values, which is not the same as an empty map.
    /// </summary>
    void SendEvent(string name, IReadOnlyDictionary<string, string>? values = null);
}
