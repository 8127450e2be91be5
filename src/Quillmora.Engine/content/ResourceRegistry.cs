namespace Quillmora.Engine;

/// <summary>The assets of one runtime by path: fixed assets, lazy factories and prefix providers.</summary>
internal sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, Func<string, object?> Provide)> _providers = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public void Register(string path, object asset)
    {
        _assets[path] = asset;
        _factories.Remove(path);
    }

    public void RegisterFactory(string path, Func<object?> factory)
    {
        _factories[path] = factory;
        _assets.Remove(path);
    }

    // A second provider for the same prefix takes over from the first, so a host can swap the game's source.
    public void RegisterProvider(string prefix, Func<string, object?> provide)
    {
        _providers.RemoveAll(p => p.Prefix == prefix);
        _providers.Add((prefix, provide));
    }

    public bool Unregister(string path) => _assets.Remove(path) | _factories.Remove(path);

    public object? Load(string path)
    {
        if (_assets.TryGetValue(path, out object? asset))
            return asset;
        if (_factories.TryGetValue(path, out Func<object?>? factory))
        {
            object? made = factory();
            if (made is not null)
            {
                _assets[path] = made;
                _factories.Remove(path);
                return made;
            }
        }
        // The longest matching prefix wins, so "Maps/" providers can coexist with narrower ones.
        int best = -1;
        for (int i = 0; i < _providers.Count; i++)
        {
            if (path.StartsWith(_providers[i].Prefix, StringComparison.Ordinal) && (best < 0 || _providers[i].Prefix.Length > _providers[best].Prefix.Length))
                best = i;
        }
        if (best >= 0)
        {
            object? provided = _providers[best].Provide(path[_providers[best].Prefix.Length..]);
            if (provided is not null)
            {
                _assets[path] = provided;
                return provided;
            }
        }
        if (_reportedMissing.Add(path))
            Log.Warning($"resource '{path}' was not found");
        return null;
    }

    /// <summary>Forgets a cached provided or factory-made asset so the next load makes it again.</summary>
    public void Evict(string path) => _assets.Remove(path);
}
