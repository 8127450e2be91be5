namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    private const Callbacks CollisionCallbacks = Callbacks.OnCollisionEnter | Callbacks.OnCollisionStay | Callbacks.OnCollisionExit;
    private const Callbacks TriggerCallbacks = Callbacks.OnTriggerEnter | Callbacks.OnTriggerExit;

    /// <summary>
    /// Reports the step on the main thread: collision exits, then enters and stays, then trigger exits
    /// and enters, each in a fixed order. Before each report both sides are checked again, so a pair
    /// whose object an earlier callback deactivated or destroyed ends without further callbacks.
    /// </summary>
    private void DeliverCallbacks()
    {
        for (int i = 0; i < _endedPairs.Count; i++)
        {
            ContactPair pair = _endedPairs[i];
            if (IsReportable(pair) && (!SendCollision(pair.A.Object, pair.ViewA, CollisionEvent.Exit) || IsReportable(pair)))
                SendCollision(pair.B.Object, pair.ViewB, CollisionEvent.Exit);
            ReleasePair(pair);
        }
        _endedPairs.Clear();

        bool dropped = false;
        for (int i = 0; i < _pairs.Count; i++)
        {
            ContactPair pair = _pairs[i];
            CollisionEvent kind = pair.IsNew ? CollisionEvent.Enter : CollisionEvent.Stay;
            pair.IsNew = false;
            // Check again only when a callback ran, since only a callback can have changed anything.
            if (IsReportable(pair) && (!SendCollision(pair.A.Object, pair.ViewA, kind) || IsReportable(pair)))
            {
                SendCollision(pair.B.Object, pair.ViewB, kind);
            }
            else
            {
                pair.Dropped = true;
                dropped = true;
            }
        }
        if (dropped)
            RemoveDroppedPairs();

        for (int i = 0; i < _endedOverlaps.Count; i++)
        {
            TriggerPair pair = _endedOverlaps[i];
            SendTrigger(pair, entered: false);
            ReleaseOverlap(pair);
        }
        _endedOverlaps.Clear();

        dropped = false;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            TriggerPair pair = _overlaps[i];
            if (pair.IsNew)
            {
                pair.IsNew = false;
                SendTrigger(pair, entered: true);
            }
            if (!IsReportable(pair))
            {
                pair.Dropped = true;
                dropped = true;
            }
        }
        if (dropped)
            RemoveDroppedOverlaps();
    }

    // A collider switched off by the first side's callback still touched in this step, so the second
    // side hears of it too (changes apply to the next step); only a deactivated or dying object ends it.
    private static bool IsReportable(ContactPair pair) =>
        StillSimulated(pair.A) && StillSimulated(pair.B) && IsReportable(pair.A) && IsReportable(pair.B)
        && pair.ColliderA is { } a && IsPresent(a) && pair.ColliderB is { } b && IsPresent(b);

    private static bool IsPresent(Collider collider) =>
        !collider.IsDestroyed && !collider.DestroyPending && collider.GameObject.ActiveInHierarchy && !collider.GameObject.DestroyPending;

    private static bool IsReportable(PhysicsBody host) =>
        host.Component is { } rb ? IsReportable(rb) : !host.Object.DestroyPending;

    private static bool IsReportable(TriggerPair pair) =>
        pair.Trigger.Host is not null && pair.Other.Host is not null && IsReportable(pair.Trigger.Owner) && IsReportable(pair.Other.Owner);

    /// <summary>Calls the matching callback of every behaviour on <paramref name="target"/>; false when none overrides it.</summary>
    private static bool SendCollision(GameObject target, Collision collision, CollisionEvent kind)
    {
        bool any = false;
        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.Overrides & CollisionCallbacks) == 0)
                continue;
            any = true;
            switch (kind)
            {
                case CollisionEvent.Enter:
                    b.RaiseCollisionEnter(collision);
                    break;
                case CollisionEvent.Stay:
                    b.RaiseCollisionStay(collision);
                    break;
                default:
                    b.RaiseCollisionExit(collision);
                    break;
            }
        }
        return any;
    }

    /// <summary>Both sides hear of it: the objects of both colliders, and their bodies' objects where those differ.</summary>
    private static void SendTrigger(TriggerPair pair, bool entered)
    {
        Collider trigger = pair.Trigger.Owner, other = pair.Other.Owner;
        if (!IsReportable(pair))
            return;
        SendTriggerTo(trigger.GameObject, other, entered);
        if (pair.Trigger.Host is { IsStatic: false } triggerHost && triggerHost.Object != trigger.GameObject && IsReportable(pair))
            SendTriggerTo(triggerHost.Object, other, entered);
        if (IsReportable(pair))
            SendTriggerTo(other.GameObject, trigger, entered);
        if (pair.Other.Host is { IsStatic: false } otherHost && otherHost.Object != other.GameObject && IsReportable(pair))
            SendTriggerTo(otherHost.Object, trigger, entered);
    }

    private static void SendTriggerTo(GameObject target, Collider other, bool entered)
    {
        List<Component> components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || (b.Overrides & TriggerCallbacks) == 0)
                continue;
            if (entered)
                b.RaiseTriggerEnter(other);
            else
                b.RaiseTriggerExit(other);
        }
    }

    private void RemoveDroppedPairs()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            ContactPair pair = _pairs[i];
            if (!pair.Dropped)
            {
                _pairs[kept++] = pair;
                continue;
            }
            _pairsByKey.Remove(pair.Key);
            ReleasePair(pair);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    private void RemoveDroppedOverlaps()
    {
        int kept = 0;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            TriggerPair pair = _overlaps[i];
            if (!pair.Dropped)
            {
                _overlaps[kept++] = pair;
                continue;
            }
            _overlapsByKey.Remove(pair.Key);
            ReleaseOverlap(pair);
        }
        _overlaps.RemoveRange(kept, _overlaps.Count - kept);
    }

    private enum CollisionEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
