using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter2 has no triggers: trigger shapes never make contacts (see LayerFilter), and after each
    // step every trigger's bounds are looked up in the broad-phase tree and confirmed by an exact test.
    private readonly Dictionary<ulong, TriggerPair> _overlapsByKey = new(128);
    private readonly List<TriggerPair> _overlaps = new(128);
    private readonly List<TriggerPair> _endedOverlaps = new(32);
    private readonly Stack<TriggerPair> _freeOverlaps = new(32);
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int _triggerStamp;

    private void CollectTriggers()
    {
        int stamp = ++_triggerStamp;
        int before = _overlaps.Count;
        DynamicTree tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            ColliderShape trigger = _triggers[i];
            PhysicsBody host = trigger.Host!;
            JBoundingBox box = trigger.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, in box);
            for (int c = 0; c < _candidates.Count; c++)
            {
                if (_candidates[c] is not ColliderShape other || other.Host is not { } otherHost || otherHost == host)
                    continue;
                // Two triggers find each other twice; count the pair once.
                if (other.IsTrigger && other.Owner.Id < trigger.Owner.Id)
                    continue;
                if ((host.IsStatic && otherHost.IsStatic) || !_filter.LayersCollide(trigger.Layer, other.Layer))
                    continue;
                ref Jitter2.Dynamics.RigidBodyData a = ref host.Jitter.Data;
                ref Jitter2.Dynamics.RigidBodyData b = ref otherHost.Jitter.Data;
                if (!NarrowPhase.Overlap(trigger, other, a.Orientation, b.Orientation, a.Position, b.Position))
                    continue;
                TouchOverlap(trigger, other, stamp);
            }
        }
        _candidates.Clear();

        int kept = 0;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            TriggerPair pair = _overlaps[i];
            if (pair.Stamp == stamp)
            {
                _overlaps[kept++] = pair;
                continue;
            }
            _overlapsByKey.Remove(pair.Key);
            if (pair.Dropped || !StillSimulated(pair.Trigger.Owner) || !StillSimulated(pair.Other.Owner))
                ReleaseOverlap(pair);
            else
                _endedOverlaps.Add(pair);
        }
        _overlaps.RemoveRange(kept, _overlaps.Count - kept);
        if (_overlaps.Count != before || kept != before)
            SortOverlaps(_overlaps);
    }

    private void TouchOverlap(ColliderShape trigger, ColliderShape other, int stamp)
    {
        ulong key = PairKey(trigger.Owner.Id, other.Owner.Id);
        if (!_overlapsByKey.TryGetValue(key, out TriggerPair? pair))
        {
            pair = _freeOverlaps.Count > 0 ? _freeOverlaps.Pop() : new TriggerPair();
            pair.Trigger = trigger;
            pair.Other = other;
            pair.Key = key;
            pair.IsNew = true;
            pair.Dropped = false;
            _overlapsByKey.Add(key, pair);
            _overlaps.Add(pair);
        }
        pair.Stamp = stamp;
    }

    private void ReleaseOverlap(TriggerPair pair)
    {
        pair.Trigger = null!;
        pair.Other = null!;
        _freeOverlaps.Push(pair);
    }

    private static void SortOverlaps(List<TriggerPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            TriggerPair pair = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].Key > pair.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = pair;
        }
    }
}
