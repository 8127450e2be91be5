namespace Quillmora.Engine;

/// <summary>While cloning: the copy of each object and component of the original tree.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal CloneMap()
    {
    }

    /// <summary>Each component of the original tree with its copy, in tree order.</summary>
    internal List<(Component Source, Component Copy)> Pairs { get; } = new(16);

    internal void Add(object original, object copy) => _copies[original] = copy;

    /// <summary>
    /// The copy of <paramref name="reference"/> when it is a game object or component inside the cloned
    /// tree; otherwise the reference itself (shared with the original).
    /// </summary>
    public object? Remap(object? reference) =>
        reference is not null && _copies.TryGetValue(reference, out object? copy) ? copy : reference;

    /// <summary>Typed form of <see cref="Remap(object?)"/>.</summary>
    public T? Remap<T>(T? reference) where T : class => (T?)Remap((object?)reference);

    // Empties the map for the next clone; the table and the list keep their room.
    internal void Clear()
    {
        _copies.Clear();
        Pairs.Clear();
    }
}
