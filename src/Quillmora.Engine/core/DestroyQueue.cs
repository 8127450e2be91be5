namespace Quillmora.Engine;

/// <summary>Objects and components whose destruction was asked for this frame; applied at the frame end.</summary>
internal sealed class DestroyQueue
{
    private readonly List<GameObject> _objects = new(64);
    private readonly List<Component> _components = new(16);

    public void Add(GameObject target)
    {
        if (target.DestroyPending)
            return;
        target.DestroyPending = true;
        _objects.Add(target);
    }

    public void Add(Component target)
    {
        if (target.DestroyPending)
            return;
        target.DestroyPending = true;
        _components.Add(target);
    }

    /// <summary>Destroys everything queued, including what the destruction callbacks queue in turn.</summary>
    public void Flush()
    {
        // OnDestroy may destroy more; the lists grow while walked, and each entry runs once.
        for (int pass = 0; pass < 64 && (_components.Count > 0 || _objects.Count > 0); pass++)
        {
            for (int i = 0; i < _components.Count; i++)
                Lifecycle.DestroyComponentNow(_components[i]);
            _components.Clear();
            for (int i = 0; i < _objects.Count; i++)
                Lifecycle.DestroyNow(_objects[i]);
            _objects.Clear();
        }
    }
}
