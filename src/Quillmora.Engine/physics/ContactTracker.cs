using System.Numerics;
using Jitter2.Dynamics;

namespace Quillmora.Engine;

/// <summary>
/// The touching body pairs and their collision callbacks. Jitter2's begin and end events miss removals,
/// so after every step the pairs are rebuilt from the contact store and compared with the previous
/// step's; then, on the main thread, exits are reported, then enters and stays.
/// </summary>
internal sealed class ContactTracker(PhysicsContext context)
{
    private const Callbacks CollisionCallbacks = Callbacks.OnCollisionEnter | Callbacks.OnCollisionStay | Callbacks.OnCollisionExit;

    private static readonly Action<ContactPair> _reportExit = ReportExit;
    private static readonly Func<ContactPair, bool, bool> _reportEnterOrStay = ReportEnterOrStay;

    private readonly PairTable<ContactPair> _pairs = new(512);

    // Jitter2 keeps a lasting contact at the same place in its store from step to step, so the shapes
    // and pair found for an entry last step are tried first before looking them up again.
    private CachedEntry[] _entryCache = new CachedEntry[512];

    /// <summary>Finds the pairs that touched in the step just solved.</summary>
    public void Collect()
    {
        _pairs.BeginStep();
        float impulseScale = context.Settings.Substeps;
        Dictionary<ulong, ColliderShape> shapesById = context.ShapesById;
        Span<ContactData> contacts = context.Jitter.RawData.Contacts;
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
            else if (shapesById.TryGetValue(data.Key.Key1, out shape1) && shapesById.TryGetValue(data.Key.Key2, out shape2))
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
                pair = Touch(knownPair);
            else
                cached.Pair = pair = firstIsA ? TouchPair(host1, host2) : TouchPair(host2, host1);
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
        _pairs.EndStep();
    }

    /// <summary>
    /// Reports exits, then enters and stays, in key order. Before each report both sides are checked
    /// again, so a pair whose object an earlier callback deactivated or destroyed ends without further
    /// callbacks.
    /// </summary>
    public void Deliver()
    {
        _pairs.ReportEnded(_reportExit);
        _pairs.ReportLive(_reportEnterOrStay);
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

    private ContactPair TouchPair(PhysicsBody a, PhysicsBody b)
    {
        ContactPair pair = _pairs.GetOrAdd(PairTable<ContactPair>.KeyOf(a.Id, b.Id), out bool added);
        if (added)
        {
            pair.A = a;
            pair.B = b;
        }
        return Touch(pair);
    }

    /// <summary>The first time in a step, the pair forgets last step's points and takes the impact speed.</summary>
    private ContactPair Touch(ContactPair pair)
    {
        if (_pairs.Touch(pair))
            pair.Begin(pair.A.VelocityBeforeStep - pair.B.VelocityBeforeStep);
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

    private static void ReportExit(ContactPair pair)
    {
        if (IsReportable(pair) && (!Send(pair.A.Object, pair.ViewA, CollisionEvent.Exit) || IsReportable(pair)))
            Send(pair.B.Object, pair.ViewB, CollisionEvent.Exit);
    }

    /// <summary>False when either side can no longer be reported to: the pair then ends without an exit.</summary>
    private static bool ReportEnterOrStay(ContactPair pair, bool isNew)
    {
        CollisionEvent kind = isNew ? CollisionEvent.Enter : CollisionEvent.Stay;
        // Check again only when a callback ran, since only a callback can have changed anything.
        if (!IsReportable(pair) || (Send(pair.A.Object, pair.ViewA, kind) && !IsReportable(pair)))
            return false;
        Send(pair.B.Object, pair.ViewB, kind);
        return true;
    }

    // A collider switched off by the first side's callback still touched in this step, so the second
    // side hears of it too (changes apply to the next step); only a deactivated or dying object ends it.
    private static bool IsReportable(ContactPair pair) =>
        SimulationState.StillSimulated(pair.A) && SimulationState.StillSimulated(pair.B) && IsReportable(pair.A) && IsReportable(pair.B)
        && pair.ColliderA is { } a && IsPresent(a) && pair.ColliderB is { } b && IsPresent(b);

    private static bool IsPresent(Collider collider) =>
        !collider.IsDestroyed && !collider.DestroyPending && collider.GameObject.ActiveInHierarchy && !collider.GameObject.DestroyPending;

    private static bool IsReportable(PhysicsBody host) =>
        host.Component is { } rb ? SimulationState.IsReportable(rb) : !host.Object.DestroyPending;

    /// <summary>Calls the matching callback of every behaviour on <paramref name="target"/>; false when none overrides it.</summary>
    private static bool Send(GameObject target, Collision collision, CollisionEvent kind)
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

    private struct CachedEntry(ulong key1, ulong key2, ColliderShape? shape1, ColliderShape? shape2, ContactPair? pair)
    {
        public readonly ulong Key1 = key1;
        public readonly ulong Key2 = key2;
        public readonly ColliderShape? Shape1 = shape1;
        public readonly ColliderShape? Shape2 = shape2;
        public ContactPair? Pair = pair;
    }

    private enum CollisionEvent
    {
        Enter,
        Stay,
        Exit,
    }
}
