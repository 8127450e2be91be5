using System.Numerics;
using Jitter2.Dynamics;

namespace Quillmora.Engine;

public sealed partial class PhysicsWorld
{
    // Jitter2's begin and end events miss removals, so the touching pairs are rebuilt from the
    // contact store after every step and compared with the previous step's.
    private readonly Dictionary<ulong, ContactPair> _pairsByKey = new(512);
    private readonly List<ContactPair> _pairs = new(512);
    private readonly List<ContactPair> _endedPairs = new(64);
    private readonly Stack<ContactPair> _freePairs = new(64);
    private int _contactStamp;

    private void CollectContacts()
    {
        int stamp = ++_contactStamp;
        int pairsBefore = _pairs.Count;
        float impulseScale = Settings.Substeps;
        Span<ContactData> contacts = _world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            uint used = TouchedSlots(ref data);
            if (used == 0)
                continue;
            // The arbiter key holds the two shape ids; body 1 owns the first.
            if (!_shapesById.TryGetValue(data.Key.Key1, out ColliderShape? shape1) || !_shapesById.TryGetValue(data.Key.Key2, out ColliderShape? shape2))
                continue;
            PhysicsBody? host1 = shape1.Host, host2 = shape2.Host;
            if (host1 is null || host2 is null || host1 == host2)
                continue;
            ContactPair pair = TouchPair(host1, host2, stamp);
            bool firstIsA = pair.A == host1;
            Vector3 position1 = host1.Jitter.Data.Position.ToNumerics();
            Vector3 position2 = host2.Jitter.Data.Position.ToNumerics();
            if ((used & ContactData.MaskContact0) != 0)
                AddContact(pair, firstIsA, in data.Contact0, position1, position2, shape1.Owner, shape2.Owner, impulseScale);
            if ((used & ContactData.MaskContact1) != 0)
                AddContact(pair, firstIsA, in data.Contact1, position1, position2, shape1.Owner, shape2.Owner, impulseScale);
            if ((used & ContactData.MaskContact2) != 0)
                AddContact(pair, firstIsA, in data.Contact2, position1, position2, shape1.Owner, shape2.Owner, impulseScale);
            if ((used & ContactData.MaskContact3) != 0)
                AddContact(pair, firstIsA, in data.Contact3, position1, position2, shape1.Owner, shape2.Owner, impulseScale);
        }

        // Pairs not touched this step have ended; keep the survivors in key order.
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            ContactPair pair = _pairs[i];
            if (pair.Stamp == stamp)
            {
                _pairs[kept++] = pair;
                continue;
            }
            _pairsByKey.Remove(pair.Key);
            if (pair.Dropped || !StillSimulated(pair.ViewB.Collider) || !StillSimulated(pair.ViewA.Collider) || !StillSimulated(pair.A) || !StillSimulated(pair.B))
                ReleasePair(pair);
            else
                _endedPairs.Add(pair);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
        if (_pairs.Count != pairsBefore || kept != pairsBefore)
            SortPairs(_pairs);
    }

    // Bits 0–3 of the usage mask mark contacts still valid after the step; bits 4–7 those the solver
    // used in it. A contact that pushed and then broke within the step (a fast body stopped or turned
    // back, a body sliding on) still touched, so it counts when the solver gave it an impulse.
    private static uint TouchedSlots(ref ContactData data)
    {
        uint mask = data.UsageMask;
        uint valid = mask & ContactData.MaskContactAll;
        uint solvedOnly = (mask >> 4) & ContactData.MaskContactAll & ~valid;
        if (solvedOnly == 0)
            return valid;
        if ((solvedOnly & ContactData.MaskContact0) != 0 && data.Contact0.Impulse > 0f)
            valid |= ContactData.MaskContact0;
        if ((solvedOnly & ContactData.MaskContact1) != 0 && data.Contact1.Impulse > 0f)
            valid |= ContactData.MaskContact1;
        if ((solvedOnly & ContactData.MaskContact2) != 0 && data.Contact2.Impulse > 0f)
            valid |= ContactData.MaskContact2;
        if ((solvedOnly & ContactData.MaskContact3) != 0 && data.Contact3.Impulse > 0f)
            valid |= ContactData.MaskContact3;
        return valid;
    }

    private ContactPair TouchPair(PhysicsBody first, PhysicsBody second, int stamp)
    {
        (PhysicsBody a, PhysicsBody b) = first.Id < second.Id ? (first, second) : (second, first);
        ulong key = PairKey(a.Id, b.Id);
        if (!_pairsByKey.TryGetValue(key, out ContactPair? pair))
        {
            pair = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
            pair.A = a;
            pair.B = b;
            pair.Key = key;
            pair.IsNew = true;
            pair.Dropped = false;
            _pairsByKey.Add(key, pair);
            _pairs.Add(pair);
        }
        if (pair.Stamp != stamp)
        {
            pair.Stamp = stamp;
            Vector3 relative = a.VelocityBeforeStep - b.VelocityBeforeStep;
            pair.ViewA.Begin(b, relative);
            pair.ViewB.Begin(a, -relative);
        }
        return pair;
    }

    private static void AddContact(ContactPair pair, bool firstIsA, in ContactData.Contact contact, Vector3 position1, Vector3 position2,
        Collider collider1, Collider collider2, float impulseScale)
    {
        // Jitter2's normal points from body 1 towards body 2.
        Vector3 normal = contact.Normal.ToNumerics();
        Vector3 point1 = position1 + contact.RelativePosition1.ToNumerics();
        Vector3 point2 = position2 + contact.RelativePosition2.ToNumerics();
        Vector3 point = (point1 + point2) * 0.5f;
        float separation = Vector3.Dot(point2 - point1, normal);
        Vector3 impulse = normal * (contact.Impulse * impulseScale);
        var seenBy2 = new ContactPoint(point, normal, separation, collider2, collider1);
        var seenBy1 = new ContactPoint(point, -normal, separation, collider1, collider2);
        if (firstIsA)
        {
            pair.ViewA.AddContact(in seenBy1, -impulse);
            pair.ViewB.AddContact(in seenBy2, impulse);
        }
        else
        {
            pair.ViewA.AddContact(in seenBy2, impulse);
            pair.ViewB.AddContact(in seenBy1, -impulse);
        }
    }

    private static bool StillSimulated(PhysicsBody host) =>
        !host.Parked && !host.Removed && (host.Component is null ? host.Object.ActiveInHierarchy && !host.Object.IsDestroyed : IsSimulated(host.Component));

    private static bool StillSimulated(Collider? collider) => collider is not null && collider.Shape?.Host is not null && IsSimulated(collider);

    private void ReleasePair(ContactPair pair)
    {
        pair.ViewA.Release();
        pair.ViewB.Release();
        pair.A = null!;
        pair.B = null!;
        _freePairs.Push(pair);
    }

    private static void SortPairs(List<ContactPair> pairs)
    {
        for (int i = 1; i < pairs.Count; i++)
        {
            ContactPair pair = pairs[i];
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
