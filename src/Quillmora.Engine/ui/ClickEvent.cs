namespace Quillmora.Engine;

/// <summary>
/// The handlers of a button, bound in code: parameterless ones, and ones that receive an int fixed when bound
/// (a slot number, a page index). A raise calls the handlers present when it begins, in the order they were
/// added; a handler that throws is logged and the rest still run. When a button is cloned, handlers bound to
/// components of the cloned tree are bound to their copies; others stay shared. Main thread only.
/// </summary>
public sealed class ClickEvent
{
    private Listener[] _listeners = [];

    /// <summary>The number of bound handlers.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a parameterless handler.</summary>
    public void AddListener(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Append(new Listener(handler, null, 0));
    }

    /// <summary>Adds a handler that receives <paramref name="argument"/> on every click.</summary>
    public void AddListener(Action<int> handler, int argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Append(new Listener(null, handler, argument));
    }

    /// <summary>Removes the last binding of <paramref name="handler"/>, if any.</summary>
    public void RemoveListener(Action handler) => RemoveLast(l => l.Plain == handler);

    /// <summary>Removes the last binding of <paramref name="handler"/>, whatever its argument.</summary>
    public void RemoveListener(Action<int> handler) => RemoveLast(l => l.WithArgument == handler);

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the handlers.</summary>
    public void Invoke()
    {
        Listener[] listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++)
        {
            Listener l = listeners[i];
            try
            {
                if (l.Plain != null)
                    l.Plain();
                else
                    l.WithArgument!(l.Argument);
            }
            catch (Exception error) when (!EngineRuntime.RethrowsCallbackErrors)
            {
                UiListeners.Report((object?)l.Plain?.Target ?? l.WithArgument?.Target ?? this, error);
            }
        }
    }

    internal ClickEvent CloneFor(CloneMap map)
    {
        var copy = new ClickEvent { _listeners = new Listener[_listeners.Length] };
        for (int i = 0; i < _listeners.Length; i++)
        {
            Listener l = _listeners[i];
            copy._listeners[i] = new Listener(
                l.Plain == null ? null : UiListeners.Remap(l.Plain, map),
                l.WithArgument == null ? null : UiListeners.Remap(l.WithArgument, map),
                l.Argument);
        }
        return copy;
    }

    // copy-on-write, so a raise in progress keeps the list it began with
    private void Append(Listener listener)
    {
        var grown = new Listener[_listeners.Length + 1];
        Array.Copy(_listeners, grown, _listeners.Length);
        grown[^1] = listener;
        _listeners = grown;
    }

    private void RemoveLast(Predicate<Listener> match)
    {
        for (int i = _listeners.Length - 1; i >= 0; i--)
        {
            if (!match(_listeners[i]))
                continue;
            var shrunk = new Listener[_listeners.Length - 1];
            Array.Copy(_listeners, shrunk, i);
            Array.Copy(_listeners, i + 1, shrunk, i, _listeners.Length - i - 1);
            _listeners = shrunk;
            return;
        }
    }

    private readonly record struct Listener(Action? Plain, Action<int>? WithArgument, int Argument);
}
