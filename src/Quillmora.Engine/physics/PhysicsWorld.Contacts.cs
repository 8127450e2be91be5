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

    // Jitter2 keeps a lasting contact at the same place in its store from step to step, so the shapes
    // and pair found for an entry last step are tried first before looking them up again.
    private CachedEntry[] _entryCache = new CachedEntry[512];

    private void CollectContacts()
    {
        int stamp = ++_contactStamp;
        int pairsBefore = _pairs.Count;
        float impulseScale = Settings.Substeps;
        Span<ContactData> contacts = _world.RawData.Contacts;
        if (_entryCache.Length < contacts.Length)
            Array.Resize(ref _entryCache, Math.Max(contacts.Length, _entryCache.Length * 2));
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            uint used = TouchedSlots(ref data);
            if (used == 0)
                continue;
            ref CachedEntry cached = ref _entryCache[i];
            ColliderShape? shape1, shape2;
            if (cached.Key1 == data.Key.Key1 && cached.Key2 == data.Key.Key2 && cached.Shape1 is { Host: not null } known1 && cached.Shape2 is { Host: not null } known2)
            {
                shape1 = known1;
                shape2 = known2;
            }
            // The arbiter key holds the two shape ids; body 1 owns the first.
            else if (_shapesById.TryGetValue(data.Key.Key1, out shape1) && _shapesById.TryGetValue(data.Key.Key2, out shape2))
            {
                cached = new CachedEntry(data.Key.Key1, data.Key.Key2, shape1, shape2, null);
            }
            else
            {
                continue;
            }
            PhysicsBody? host1 = shape1.Host, host2 = shape2.Host;
            if (host1 is null || host2 is null || host1 == host2)
                continue;
            bool firstIsA = host1.Id < host2.Id;
            ContactPair pair;
            if (cached.Pair is { } knownPair && knownPair.A == (firstIsA ? host1 : host2) && knownPair.B == (firstIsA ? host2 : host1))
                pair = Touch(knownPair, stamp);
            else
                cached.Pair = pair = firstIsA ? TouchPair(host1, host2, stamp) : TouchPair(host2, host1, stamp);
            Vector3 position1 = host1.Jitter.Data.Position.ToNumerics();
            Vector3 position2 = host2.Jitter.Data.Position.ToNumerics();
            Collider onA = firstIsA ? shape1.Owner : shape2.Owner;
            Collider onB = firstIsA ? shape2.Owner : shape1.Owner;
            float sign = firstIsA ? 1f : -1f;
            if ((used & ContactData.MaskContact0) != 0)
                AddContact(pair, in data.Contact0, position1, position2, sign, onA, onB, impulseScale);
            if ((used & ContactData.MaskContact1) != 0)
                AddContact(pair, in data.Contact1, position1, position2, sign, onA, onB, impulseScale);
            if ((used & ContactData.MaskContact2) != 0)
                AddContact(pair, in data.Contact2, position1, position2, sign, onA, onB, impulseScale);
            if ((used & ContactData.MaskContact3) != 0)
                AddContact(pair, in data.Contact3, position1, position2, sign, onA, onB, impulseScale);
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
            if (pair.Dropped || !StillSimulated(pair.ColliderA) || !StillSimulated(pair.ColliderB) || !StillSimulated(pair.A) || !StillSimulated(pair.B))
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

    private ContactPair TouchPair(PhysicsBody a, PhysicsBody b, int stamp)
    {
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
        return Touch(pair, stamp);
    }

    private static ContactPair Touch(ContactPair pair, int stamp)
    {
        if (pair.Stamp != stamp)
        {
            pair.Stamp = stamp;
            pair.Begin(pair.A.VelocityBeforeStep - pair.B.VelocityBeforeStep);
        }
        return pair;
    }

    // Jitter2's normal points from body 1 towards body 2; sign turns it to point from A to B.
    private static void AddContact(ContactPair pair, in ContactData.Contact contact, Vector3 position1, Vector3 position2, float sign,
        Collider onA, Collider onB, float impulseScale)
    {
        Vector3 normal = contact.Normal.ToNumerics();
        Vector3 point1 = position1 + contact.RelativePosition1.ToNumerics();
        Vector3 point2 = position2 + contact.RelativePosition2.ToNumerics();
        float separation = Vector3.Dot(point2 - point1, normal);
        pair.Add((point1 + point2) * 0.5f, normal * sign, separation, contact.Impulse * impulseScale, onA, onB);
    }

    private static bool StillSimulated(PhysicsBody host) =>
        !host.Parked && !host.Removed && (host.Component is null ? host.Object.ActiveInHierarchy && !host.Object.IsDestroyed : IsSimulated(host.Component));

    private static bool StillSimulated(Collider? collider) => collider is not null && collider.Shape?.Host is not null && IsSimulated(collider);

    private void ReleasePair(ContactPair pair)
    {
        pair.Release();
        _freePairs.Push(pair);
    }

    private struct CachedEntry(ulong key1, ulong key2, ColliderShape? shape1, ColliderShape? shape2, ContactPair? pair)
    {
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
        public readonly ColliderShape? Shape1 = shape1;
        public readonly ColliderShape? Shape2 = shape2;
        public ContactPair? Pair = pair;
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
