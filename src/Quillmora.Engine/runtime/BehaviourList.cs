namespace Quillmora.Engine;

/// <summary>
/// The behaviours that receive one kind of update, in the order they were enabled. Removal leaves a
/// hole that is closed before the next pass, so a list can change while it is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private Behaviour?[] _items = new Behaviour?[256];
    private int _count;
    private int _holes;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (_getSlot(b) >= 0)
            return;
        if (_count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _setSlot(b, _count);
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = _getSlot(b);
        if (slot < 0)
            return;
        _items[slot] = null;
        _setSlot(b, -1);
        _holes++;
    }

    /// <summary>Calls <paramref name="call"/> on every started behaviour present when the pass begins.</summary>
    public void Run(Action<Behaviour> call)
    {
        Compact();
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            Behaviour? b = _items[i];
            if (b is not null && b.HasStarted)
                call(b);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            if (_items[i] is { } b)
                _setSlot(b, -1);
        }
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Behaviour? b = _items[read];
            if (b is null)
                continue;
            _items[write] = b;
            _setSlot(b, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
