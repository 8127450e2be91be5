/*
 * Checks when a crate breaks and what it leaves behind. The constructor builds the explosion pool
 * on a fresh arena, and each test spawns a crate, lets it settle for 0.3 s, then sets off a blast
 * through the pool or a throw and steps the simulation. Breaking shows as a swap: the crate's own
 * object goes inactive and its CraptMain object becomes active. xUnit creates a new instance for
 * each case, so no case sees another's arena.
 */
namespace Quillmora.Game.Tests.Items;

public sealed class CrateTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly PoolManager _pool;

    /// <summary>
    /// Field initializers run before the constructor body, so the arena already exists when the
    /// pool is built on it.
    /// </summary>
    public CrateTests() => _pool = Explosives.Pool(_arena);

    // what happens to a crate standing at (0, 0, 12); whether it breaks
    [Theory]
    [InlineData("hit by a thrown barrel", false)]
    [InlineData("reached by a blast", true)]
    [InlineData("caught by a blast while held", true)]
    [InlineData("thrown at an enemy", true)]
    public void Crate_BreaksOnlyFromItsOwnFlightOrABlast(string what, bool breaks)
    {
        ItemCrate crate = GameHarness.SpawnProp<ItemCrate>(ExplosivePrefabs.CreateCrate(), new Vector3(0f, 0f, 12f));
        _arena.StepSeconds(0.3f);
        switch (what)
        {
            case "hit by a thrown barrel":
                // The barrel covers the 4 m to the crate in about 0.2 s at 20 m/s, well inside the
                // 0.5 s stepped below, so an unbroken crate is not just one that was never
                // reached.
                Explosives.Missile(_arena, new Vector3(0f, 0.3f, 8f), new Vector3(0f, 0f, 20f));
                break;
            case "reached by a blast":
                _pool.OnBoomFire(new Vector3(2f, 0f, 12f));
                break;
            case "caught by a blast while held":
                crate.OutlineShow();
                _pool.OnBoomFire(new Vector3(2f, 0f, 12f));
                break;
            default:
                GameHarness.SpawnStickman(new Vector3(0f, 0f, 18f));
                // The enemy gets one step in the world before the crate, 6 m in front of it, is
                // released.
                _arena.Step();
                crate.OutlineShow();
                crate.Rig.UseGravity = false;
                crate.GetThrow(new Vector3(0f, 0.5f, 0f));
                break;
        }
        _arena.StepSeconds(0.5f);

        // The two flags must be opposite: an unbroken crate is active with CraptMain off, a broken
        // one is off with CraptMain on.
        Assert.Equal(!breaks, crate.GameObject.ActiveSelf);
        Assert.Equal(breaks, crate.CraptMain.ActiveSelf);
    }

    [Fact]
    public void Break_LeavesTheBrokenCrateAndItsLooseObjectsInItsPlace_AndThePlanksFlyApart()
    {
        var stand = new GameObject("Stand");
        stand.Transform.Position = new Vector3(1f, 0f, 2f);
        ItemCrate crate = GameHarness.SpawnProp<ItemCrate>(ExplosivePrefabs.CreateCrate(), new Vector3(1f, 0f, 12f));
        // Keeping the world position gives the crate a local position of (0, 0, 10) under the
        // stand, so mixing up local and world coordinates on breaking would show as a jump.
        crate.Transform.SetParent(stand.Transform, worldPositionStays: true);
        var loot = new GameObject("Loot", crate.Transform);
        loot.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        crate.Part = [loot];
        _arena.StepSeconds(0.3f);
        Vector3 brokenAt = crate.CraptMain.Transform.Position;
        SmoothMove follower = crate.GetComponent<SmoothMove>()!;

        _pool.OnBoomFire(new Vector3(3f, 0f, 12f));
        // Two steps are enough for the break but leave the loose object hardly any time to fall,
        // which the 0.05 m tolerance below relies on.
        _arena.Step(2);

        Assert.False(crate.GameObject.ActiveSelf);
        Assert.False(follower.Alive);                       // a held crate is no longer carried
        Assert.Same(stand.Transform, crate.CraptMain.Transform.Parent);
        Assert.Same(stand.Transform, loot.Transform.Parent);
        Assert.True(Vector3.Distance(brokenAt, crate.CraptMain.Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.3f, 12f), loot.Transform.Position) < 0.05f);

        Rigidbody[] planks = crate.CraptMain.GetComponent<DebrisBurst>()!.Pieces;
        var before = Array.ConvertAll(planks, p => Vector3.Distance(p.Transform.Position, brokenAt));
        _arena.StepSeconds(0.3f);
        Assert.All(planks, p => Assert.True(p.GameObject.ActiveInHierarchy));
        // Each plank must gain more than 0.5 m within 0.3 s, an average of over 1.6 m/s away from
        // the break point, so slow settling does not pass.
        for (int i = 0; i < planks.Length; i++)
            Assert.True(Vector3.Distance(planks[i].Transform.Position, brokenAt) > before[i] + 0.5f, $"plank {i} stayed put");
    }

    [Fact]
    public void GasCrate_LetsOutItsCloud_WhenItBreaks()
    {
        ItemCrate crate = GameHarness.SpawnProp<ItemCrate>(ExplosivePrefabs.CreateGasCrate(), new Vector3(0f, 0f, 12f));
        // Half a metre inside the cloud's radius as measured from the crate, so the gas reaches
        // the enemy once it is let out.
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 12f + ExplosivePrefabs.CrateGasRadius - 0.5f));
        _arena.StepSeconds(0.3f);
        // The cloud sits under CraptMain, which is off until the crate breaks, so the search has
        // to include inactive objects.
        PoisonGas cloud = crate.CraptMain.GetComponentInChildren<PoisonGas>(includeInactive: true)!;

        _pool.OnBoomFire(new Vector3(0f, 0f, 9.5f));           // reaches the crate, not the enemy
        _arena.StepSeconds(0.3f);

        Assert.True(cloud.GameObject.ActiveInHierarchy);
        Assert.False(enemy.Alive);
    }

    public void Dispose() => _arena.Dispose();
}
