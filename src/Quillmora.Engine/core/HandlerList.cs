using System.Buffers;

namespace Quillmora.Engine;

/// <summary>
/// Parameterless handlers that behave like a multicast <see cref="Action"/> — a raise calls the handlers
/// present when it begins, in the order they were added; a removal takes out the last equal handler; a
/// failing handler stops the raise — but adding and removing allocate nothing once the list has room,
/// where combining delegates makes a new invocation list every time. For events that objects join and
/// leave as they are switched on and off. Main thread only.
/// </summary>
public sealed class HandlerList
{
    private Action[] _handlers;
    private int _count;

    /// <summary>Makes an empty list with room for <paramref name="capacity"/> handlers.</summary>
    public HandlerList(int capacity = 16) => _handlers = new Action[Math.Max(1, capacity)];

    /// <summary>Handlers in the list.</summary>
    public int Count => _count;

    /// <summary>Adds <paramref name="handler"/> at the end; null is ignored, as for an event.</summary>
    public void Add(Action? handler)
    {
        if (handler is null)
            return;
        if (_count == _handlers.Length)
            Array.Resize(ref _handlers, _handlers.Length * 2);
        _handlers[_count++] = handler;
    }

    /// <summary>Removes the last handler equal to <paramref name="handler"/>, if any.</summary>
    public void Remove(Action? handler)
    {
        if (handler is null)
            return;
        for (int i = _count - 1; i >= 0; i--)
        {
            if (!_handlers[i].Equals(handler))
                continue;
            Array.Copy(_handlers, i + 1, _handlers, i, _count - i - 1);
            _handlers[--_count] = null!;
            return;
        }
    }

    /// <summary>Drops every handler.</summary>
    public void Clear()
    {
        Array.Clear(_handlers, 0, _count);
        _count = 0;
    }

    /// <summary>Calls the handlers present now, in order; handlers added or removed meanwhile do not change this raise.</summary>
    public void Raise()
    {
        int count = _count;
        if (count == 0)
            return;
        Action[] snapshot = ArrayPool<Action>.Shared.Rent(count);
        Array.Copy(_handlers, snapshot, count);
        try
        {
            for (int i = 0; i < count; i++)
                snapshot[i]();
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
    }
}
