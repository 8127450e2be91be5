namespace Quillmora.Engine;

/// <summary>
/// The handlers of a slider, called with its new value. Same rules as <see cref="ClickEvent"/>: a raise calls
/// the handlers present when it begins; a failing handler is logged; clones rebind handlers of the cloned tree.
/// </summary>
public sealed class ValueChangedEvent
{
    private Action<float>[] _listeners = [];

    /// <summary>The number of bound handlers.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<float> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _listeners = [.. _listeners, handler];
    }

    /// <summary>Removes the last binding of <paramref name="handler"/>, if any.</summary>
    public void RemoveListener(Action<float> handler)
    {
        int i = Array.LastIndexOf(_listeners, handler);
        if (i >= 0)
            _listeners = [.. _listeners.AsSpan(0, i), .. _listeners.AsSpan(i + 1)];
    }

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the handlers with <paramref name="value"/>.</summary>
    public void Invoke(float value)
    {
        Action<float>[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
            {
                UiListeners.Report(listeners[i].Target ?? this, error);
            }
        }
    }

    internal ValueChangedEvent CloneFor(CloneMap map)
    {
        var copy = new ValueChangedEvent { _listeners = new Action<float>[_listeners.Length] };
        for (int i = 0; i < _listeners.Length; i++)
            copy._listeners[i] = UiListeners.Remap(_listeners[i], map);
        return copy;
    }
}
