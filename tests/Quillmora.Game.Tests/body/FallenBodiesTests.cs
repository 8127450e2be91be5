/*
 * Drops bodies past the side of the arena floor and checks what becomes of them far below. Dead
 * walkers and props are switched off, living walkers are only put to rest, and a pool entry is
 * deactivated as a whole so that it can be used again.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class FallenBodiesTests : IDisposable
{
    // Beyond the arena floor's side: whatever stands here falls at once.
    private static readonly Vector3 _overTheEdge = new(25f, 0f, 10f);

    private readonly GameHarness _arena = GameHarness.Arena();

    [Fact]
    public void DeadWalkerAndProp_AreSwitchedOff_OnceFallenFarBelowTheIsland()
    {
        // The three bodies stand 5 m apart along z, so they fall without touching each other.
        EnemyStickman dead = GameHarness.SpawnStickman(_overTheEdge);
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), _overTheEdge + new Vector3(0f, 0f, 5f));
        EnemyStickman alive = GameHarness.SpawnStickman(_overTheEdge + new Vector3(0f, 0f, 10f));
        _arena.Step();
        dead.Die();

        _arena.RunUntil(() => !dead.GameObject.ActiveSelf && !barrel.GameObject.ActiveSelf, maxSeconds: 4f,
            () => $"dead walker at {dead.Transform.Position}, barrel at {barrel.Transform.Position}");
        // Gives the living walker time to pass the limit and be stopped, since the wait above
        // watches only the other two.
        _arena.StepSeconds(1.5f);

        // A walker still alive is the kill zones' to end: it stays, stopped where it fell.
        Assert.True(alive.GameObject.ActiveSelf);
        Assert.True(alive.Rig.IsSleeping);
        Assert.InRange(alive.Transform.Position.Y, FallenBodies.FallLimit - 2f, FallenBodies.FallLimit);
    }

    [Fact]
    public void FallenPoolEntry_GoesBackToItsRing()
    {
        GameObject pool = PoolPrefab.Build();
        PoolManager manager = pool.GetComponent<PoolManager>()!;
        GameObject entry = manager.Bullet[0];
        // The body that falls is a child of the pool entry, so the entry has to be found from its
        // part.
        var part = new GameObject("Shell", entry.Transform);
        part.AddComponent<SphereCollider>().Radius = 0.1f;
        part.AddComponent<Rigidbody>();
        entry.Transform.Position = _overTheEdge;
        entry.SetActive(true);

        _arena.RunUntil(() => !entry.ActiveSelf, maxSeconds: 4f, () => $"shell at {part.Transform.Position}");

        // Only the entry is switched off. A part left inactive would be missing when the entry is
        // next activated.
        Assert.True(part.ActiveSelf);
        // An object that belongs to no ring is refused, and the false result tells the caller so.
        Assert.False(manager.Recycle(_arena.Floor));
    }

    public void Dispose() => _arena.Dispose();
}
