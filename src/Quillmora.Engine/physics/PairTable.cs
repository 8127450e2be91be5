namespace Quillmora.Engine;

/// <summary>
/// The pairs found in the current step and the ones that ended since the last, shared by contacts and
/// trigger overlaps. A step begins with <see cref="BeginStep"/>, marks every pair it finds with
/// <see cref="Touch"/>, and ends with <see cref="EndStep"/>, which ends the pairs it did not see and
/// keeps the rest in key order; <see cref="ReportEnded"/> and <see cref="ReportLive"/> then walk them
/// for the callbacks, in the same order every run. Pairs are pooled; nothing allocates once the pool
/// is warm. Main thread only.
/// </summary>
internal sealed class PairTable<TPair>(int capacity)
    where TPair : TrackedPair, new()
{
    private readonly Dictionary<ulong, TPair> _byKey = new(capacity);
    private readonly Stack<TPair> _free = Warm(capacity / 4);

    // The pairs seen in the last step, in key order, and those that ended in it and still owe their exits.
    private readonly List<TPair> _live = new(capacity);
    private readonly List<TPair> _ended = new(capacity / 4);
    private int _stamp;
    private int _countAtBegin;

    // A stock of spare pairs made up front, so the first overlaps of a level (a blast's first frame, a
    // crate's planks landing) come from the pool rather than the heap.
    private static Stack<TPair> Warm(int count)
    {
        var free = new Stack<TPair>(count);
        for (int i = 0; i < count; i++)
            free.Push(new TPair());
        return free;
    }

    /// <summary>The key of the pair of ids <paramref name="a"/> and <paramref name="b"/>, in either order.</summary>
    public static ulong KeyOf(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Starts a new step: pairs not touched from here on end in <see cref="EndStep"/>.</summary>
    public void BeginStep()
    {
        _stamp++;
        _countAtBegin = _live.Count;
    }

    /// <summary>The live pair with <paramref name="key"/>, if any.</summary>
    public bool TryGet(ulong key, out TPair pair) => _byKey.TryGetValue(key, out pair!);

    /// <summary>The pair with <paramref name="key"/>; a new one (from the pool) when <paramref name="added"/>, for the caller to fill in.</summary>
    public TPair GetOrAdd(ulong key, out bool added)
    {
        added = false;
        if (_byKey.TryGetValue(key, out TPair? pair))
            return pair;
        added = true;
        pair = _free.Count > 0 ? _free.Pop() : new TPair();
        pair.Key = key;
        pair.IsNew = true;
        pair.Dropped = false;
        _byKey.Add(key, pair);
        _live.Add(pair);
        return pair;
    }

    /// <summary>Marks the pair as seen in this step; true the first time in the step.</summary>
    public bool Touch(TPair pair)
    {
        if (pair.Stamp == _stamp)
            return false;
        pair.Stamp = _stamp;
        return true;
    }

    /// <summary>Ends the pairs not seen in this step: those that can still be reported wait for their exits, the rest back to the pool.</summary>
    public void EndStep()
    {
        List<TPair> live = _live;
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            TPair pair = live[i];
            if (pair.Stamp == _stamp)
            {
                live[kept++] = pair;
                continue;
            }
            _byKey.Remove(pair.Key);
            if (pair.Dropped || !pair.SidesSimulated)
                Release(pair);
            else
                _ended.Add(pair);
        }
        live.RemoveRange(kept, live.Count - kept);
        if (live.Count != _countAtBegin || kept != _countAtBegin)
            InsertionSort.Sort(live, default(ByKey));
    }

    /// <summary>Reports every ended pair with <paramref name="reportExit"/>, then returns it to the pool.</summary>
    public void ReportEnded(Action<TPair> reportExit)
    {
        List<TPair> ended = _ended;
        for (int i = 0; i < ended.Count; i++)
        {
            TPair pair = ended[i];
            reportExit(pair);
            Release(pair);
        }
        ended.Clear();
    }

    /// <summary>
    /// Reports every live pair in key order with <paramref name="report"/>, telling it whether the pair is
    /// new (enter) or lasting; a pair for which it returns false is dropped without an exit.
    /// </summary>
    public void ReportLive(Func<TPair, bool, bool> report)
    {
        bool dropped = false;
        List<TPair> live = _live;
        for (int i = 0; i < live.Count; i++)
        {
            TPair pair = live[i];
            bool isNew = pair.IsNew;
            pair.IsNew = false;
            if (!report(pair, isNew))
            {
                pair.Dropped = true;
                dropped = true;
            }
        }
        if (dropped)
            RemoveDropped();
    }

    private void Release(TPair pair)
    {
        pair.Release();
        _free.Push(pair);
    }

    private void RemoveDropped()
    {
        List<TPair> live = _live;
        int kept = 0;
        for (int i = 0; i < live.Count; i++)
        {
            TPair pair = live[i];
            if (!pair.Dropped)
            {
                live[kept++] = pair;
                continue;
            }
            _byKey.Remove(pair.Key);
            Release(pair);
        }
        live.RemoveRange(kept, live.Count - kept);
    }

    private readonly struct ByKey : IComparer<TPair>
    {
        public int Compare(TPair? x, TPair? y) => x!.Key.CompareTo(y!.Key);
    }
}
