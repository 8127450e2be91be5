using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quillmora.Engine;

/// <summary>
/// Gives Jitter2's own collections their room before play, so that contacts, islands and fast bodies
/// appearing mid-fight do not make the solver grow them (2.13 has no capacity arguments). Only
/// capacities and spare pooled objects change: what is stored, and the order it is walked in, stay as
/// they were, so the simulation gives the same results. The private fields are reached once per world
/// or body, never per step; a Jitter2 update that renames one fails here, at world creation.
/// Main thread, between steps.
/// </summary>
internal static class SolverReserve
{
    /// <summary>Contacts a moving body keeps room for; a body in a pile touches a handful.</summary>
    public const int MovingBodyContacts = 8;

    /// <summary>Bodies a moving body is linked to by contacts and joints at once.</summary>
    public const int MovingBodyLinks = 16;

    /// <summary>Bodies an island holds before it has to grow: a few ragdolls piled together.</summary>
    public const int IslandRoom = 64;

    /// <summary>Arbiters kept pooled: every touching shape pair of a busy fight.</summary>
    public const int SpareArbiters = 512;

    /// <summary>Islands kept pooled for splits (each body brings its own).</summary>
    public const int SpareIslands = 128;

    /// <summary>Room in the solver's per-step lists (contacts, constraints, islands, swept bodies).</summary>
    public const int StepRoom = 1024;

    /// <summary>Contacts a static host keeps room for per square metre of its footprint.</summary>
    public const float StaticContactsPerSquareMetre = 1f;

    /// <summary>The most contacts a static host keeps room for: a floor under the whole fight.</summary>
    public const int MaxStaticContacts = 512;

    /// <summary>Shapes sweeping at once that the world keeps a ready query for.</summary>
    public const int SweepQueries = 64;

    /// <summary>Hits each sweep query has room for.</summary>
    public const int SweepHits = 16;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    // Lists of the solver's private element types, sized through reflection once per world.
    private static readonly string[] _stepLists =
        ["islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints"];

    private static readonly string[] _stepBags = ["deferredArbiters", "brokenArbiters"];

    /// <summary>Sizes the world-wide lists and pools of a new Jitter2 world.</summary>
    public static void SizeWorld(World world)
    {
        CcdBodies(world).EnsureCapacity(StepRoom);
        CcdBodySet(world).EnsureCapacity(StepRoom);
        CcdShapes(world).EnsureCapacity(StepRoom);
        CcdContacts(world).EnsureCapacity(StepRoom);
        CcdPairs(world).EnsureCapacity(StepRoom);
        HandleToIsland(world).EnsureCapacity(StepRoom);
        DispatchArbiters(world).EnsureCapacity(StepRoom);
        RetiredArbiters(world).EnsureCapacity(StepRoom);
        InactivateIslands(world).EnsureCapacity(StepRoom);
        ArbiterPool(world).EnsureCapacity(2 * SpareArbiters);
        IslandPool(world).EnsureCapacity(2 * StepRoom);
        FreeNodes(world.DynamicTree).EnsureCapacity(StepRoom);
        GrowBag(world.DynamicTree, "movedProxies", StepRoom);

        for (int i = 0; i < _stepLists.Length; i++)
        {
            object list = Field(world, _stepLists[i]);
            EnsureCapacity(list, StepRoom);
        }
        for (int i = 0; i < _stepBags.Length; i++)
            GrowBag(world, _stepBags[i], StepRoom);
        AddSweepQueries(world);

        // One dictionary per shard; the shard a pair falls in depends on its hash, so each gets room for all.
        foreach (object? shard in (IEnumerable)Field(Field(world, "arbiters"), "dictionaries"))
            EnsureCapacity(shard!, SpareArbiters / 4);
        TopUp(world);
        WarmThreadScratch();
    }

    /// <summary>
    /// Makes the scratch Jitter2 keeps per thread and creates on first need (the contact solver's
    /// hull buffers, the island split queues, the tree query stack) for the calling thread, the one
    /// that steps. Touches no world.
    /// </summary>
    public static void WarmThreadScratch()
    {
        var ball = new Ball();
        NarrowPhase.Collision(ball, ball, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
        string[] scratch = ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];
        Type helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? throw Missing(typeof(World), "IslandHelper");
        for (int i = 0; i < scratch.Length; i++)
        {
            object list = helper.GetProperty(scratch[i], BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null)
                ?? throw Missing(helper, scratch[i]);
            EnsureCapacity(list, StepRoom);
        }
        object stack = typeof(DynamicTree).GetProperty("QueryStack", BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null)
            ?? throw Missing(typeof(DynamicTree), "QueryStack");
        ((Stack<int>)stack).EnsureCapacity(StepRoom);
    }

    /// <summary>Fills the arbiter and island pools back to their stock; call when a scene part has been built.</summary>
    public static void TopUp(World world)
    {
        Stack<Arbiter> arbiters = ArbiterPool(world);
        while (arbiters.Count < SpareArbiters)
            arbiters.Push(new Arbiter());
        Stack<Island> islands = IslandPool(world);
        while (islands.Count < SpareIslands)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(IslandRoom);
            islands.Push(island);
        }
    }

    /// <summary>Sizes a body that moves (or will): its contacts, links, island and <paramref name="shapes"/> shapes.</summary>
    public static void SizeMovingBody(RigidBody body, int shapes)
    {
        Contacts(body).EnsureCapacity(MovingBodyContacts);
        Connections(body).EnsureCapacity(MovingBodyLinks);
        Shapes(body).EnsureCapacity(shapes);
        IslandBodies(body.Island).EnsureCapacity(IslandRoom);
    }

    /// <summary>Gives a static body room for what may come to rest on a shape of <paramref name="footprint"/> square metres.</summary>
    public static void SizeStaticContacts(RigidBody body, float footprint)
    {
        float wanted = MathF.Min(MaxStaticContacts, footprint * StaticContactsPerSquareMetre);
        HashSet<Arbiter> contacts = Contacts(body);
        contacts.EnsureCapacity(contacts.Count + (int)wanted);
    }

    // The world adds a query (with an empty hit list) whenever more shapes sweep at once than ever before.
    private static void AddSweepQueries(World world)
    {
        var queries = (IList)Field(world, "ccdQueries");
        Type query = queries.GetType().GetGenericArguments()[0];
        while (queries.Count < SweepQueries)
        {
            object made = Activator.CreateInstance(query, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, [world], null)!;
            object hits = Field(made, "Hits", BindingFlags.Instance | BindingFlags.Public);
            EnsureCapacity(hits, SweepHits);
            queries.Add(made);
        }
        EnsureCapacity(queries, StepRoom);
    }

    // For collections of the library's private element types, which cannot be named here.
    private static void EnsureCapacity(object collection, int size) =>
        collection.GetType().GetMethod(nameof(List<int>.EnsureCapacity))!.Invoke(collection, [size]);

    private static void GrowBag(object owner, string name, int size)
    {
        object bag = Field(owner, name);
        FieldInfo array = bag.GetType().GetField("array", Private) ?? throw Missing(bag.GetType(), "array");
        var old = (Array)array.GetValue(bag)!;
        if (old.Length >= size)
            return;
        Array grown = Array.CreateInstance(old.GetType().GetElementType()!, size);
        Array.Copy(old, grown, old.Length);
        array.SetValue(bag, grown);
    }

    private static object Field(object owner, string name, BindingFlags flags = Private)
    {
        FieldInfo field = owner.GetType().GetField(name, flags) ?? throw Missing(owner.GetType(), name);
        return field.GetValue(owner) ?? throw Missing(owner.GetType(), name);
    }

    private static InvalidOperationException Missing(Type type, string name) =>
        new($"Jitter2's {type.Name} has no field '{name}' any more; update {nameof(SolverReserve)} for this version");

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<RigidBodyShape> Shapes(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<RigidBody> CcdBodies(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<RigidBody> CcdBodySet(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    private static extern ref List<RigidBodyShape> CcdShapes(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    private static extern ref List<Arbiter> CcdContacts(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> CcdPairs(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    /// <summary>A unit ball for the warm-up collision; no shape, so it takes no shape id.</summary>
    private readonly struct Ball : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) => result = JVector.Normalize(direction);

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
