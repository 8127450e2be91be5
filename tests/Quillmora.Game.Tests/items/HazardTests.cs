/*
 * Checks the two area hazards, blasts and gas: how long each one can hurt, whom it spares, how it
 * pushes its victims and that it runs without allocating. Blasts come from the pool through
 * OnBoomFire, while gas clouds are created directly or let out by a vent. Timing tests step to
 * just before and just after a limit, so their step lengths belong together with the durations in
 * GameRules and EffectPrefabs. Each test has its own arena and pool, and Dispose releases the
 * arena.
 */
namespace Quillmora.Game.Tests.Items;

public sealed class HazardTests : IDisposable
{
    private static readonly Vector3 _spot = new(0f, 0f, 14f);

    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly PoolManager _pool;

    public HazardTests() => _pool = Explosives.Pool(_arena);

    // seconds after the blast at which the walker steps into its volume; whether it dies
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.1f, false)]
    public void Blast_HitsOnlyWhatIsInsideItDuringItsWindow(float late, bool dies)
    {
        // The walker waits 8 m to the side of the blast point, out of its reach, and is later
        // moved in by setting its body position.
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(8f, 0f, 14f));
        _arena.StepSeconds(0.3f);

        _pool.OnBoomFire(_spot);
        // With 0 s the walker is inside before the first step after the blast and dies; with 0.1 s
        // it arrives when the blast no longer hits, although the explosion is still playing.
        _arena.StepSeconds(late);
        enemy.Rig.Position = _spot + new Vector3(0.5f, 0f, 0f);
        _arena.StepSeconds(0.3f);

        Assert.Equal(!dies, enemy.Alive);
    }

    [Fact]
    public void ExplosionReusedWhileOn_HitsNothing_UntilItWasSwitchedOffInBetween()
    {
        var far = new Vector3(-8f, 0f, 30f);
        EnemyStickman enemy = GameHarness.SpawnStickman(_spot);
        _arena.StepSeconds(0.3f);
        _pool.OnBoomFire(far);
        _arena.StepSeconds(0.3f);

        // Resetting the index makes the next call use the first pooled explosion again instead of
        // moving on to another, which is why the assertions read entry 0.
        _pool.IndexBoomFire = 0;
        _pool.OnBoomFire(_spot);                            // still playing out at the far point: only moved
        _arena.StepSeconds(0.3f);
        Assert.True(enemy.Alive);
        // The pool places an explosion 5 m above the requested point, here (0, 5, 14).
        Assert.Equal(_spot + new Vector3(0f, 5f, 0f), _pool.BoomFire[0].Transform.Position);

        // Waiting the full effect time lets the explosion switch itself off; the next use then
        // activates it anew, and only that makes it hit.
        _arena.StepSeconds(EffectPrefabs.ExplosionSeconds);
        Assert.False(_pool.BoomFire[0].ActiveSelf);
        _pool.IndexBoomFire = 0;
        _pool.OnBoomFire(_spot);
        _arena.StepSeconds(0.3f);
        Assert.False(enemy.Alive);
    }

    [Fact]
    public void GasCloud_LastsFourSeconds_FromItsLastActivation()
    {
        GameObject cloud = ExplosivePrefabs.GasCloud("Gas", null, 2f);
        // The checks bracket the limit: still on at 3.95 s, off at 4.05 s.
        _arena.StepSeconds(GameRules.GasSeconds - 0.05f);
        Assert.True(cloud.ActiveSelf);
        _arena.StepSeconds(0.1f);
        Assert.False(cloud.ActiveSelf);

        cloud.SetActive(true);
        // If the first activation's timer survived the switch-off, the cloud would end 2 s after
        // the restart and fail the check at 3.95 s.
        _arena.StepSeconds(2f);
        cloud.SetActive(false);
        cloud.SetActive(true);                              // switched off in between: a fresh 4 s
        _arena.StepSeconds(GameRules.GasSeconds - 0.05f);
        Assert.True(cloud.ActiveSelf);
        _arena.StepSeconds(0.1f);
        Assert.False(cloud.ActiveSelf);
    }

    // the hazard; the walker's state when it meets it; whether it dies; the way it is then pushed
    [Theory]
    [InlineData("gas", "standing", true, "up")]
    [InlineData("blast", "standing", true, "away")]
    [InlineData("gas", "held", false, "")]
    [InlineData("blast", "held", false, "")]
    [InlineData("gas", "in late flight", false, "")]
    [InlineData("blast", "in late flight", false, "")]
    public void Walker_MeetingAHazard_DiesPushedByIt_UnlessHeldOrInLateFlight(string hazard, string state, bool dies, string push)
    {
        // Standing 1 m along +x from the hazard means that being pushed away from it shows as
        // positive X velocity.
        EnemyStickman enemy = GameHarness.SpawnStickman(_spot + new Vector3(1f, 0f, 0f));
        _arena.StepSeconds(0.3f);
        if (state == "held")
            enemy.OutlineShow();
        else if (state == "in late flight")
        {
            enemy.Rig.UseGravity = false;                   // off the ground: a late-flight body dies at any contact
            enemy.Rig.Position += new Vector3(0f, 0.5f, 0f);
            _arena.Step();
            // Set only after the step above, so that the body has left the ground first; a
            // leftover ground contact would otherwise kill it and hide what the hazard does.
            enemy.IsFly = true;
        }

        if (hazard == "gas")
            ExplosivePrefabs.GasCloud("Gas", null, 2f).Transform.Position = _spot;
        else
            _pool.OnBoomFire(_spot);
        _arena.Step(3);

        Assert.Equal(!dies, enemy.Alive);
        // An empty push marks the cases where the walker survives, so there is no velocity to
        // check.
        if (push.Length == 0)
            return;
        Vector3 limb = enemy.limbRigibodies[^1].Velocity;
        if (push == "up")
            Assert.True(limb.Y > 10f, $"limb velocity {limb}");
        else
            Assert.True(limb.X > 10f, $"limb velocity {limb}");
    }

    [Fact]
    public void Vent_LetsOutItsCloud_AfterTheFirstTouchAndItsDelay_AndAgainEverySoOften()
    {
        // Counted from the first touch, the cloud is due at 1 s, ends at 5 s and is due again at 7
        // s, as Every runs from one release to the next. The steps below look at 0.9, 1.1, 5.1 and
        // 7.1 s.
        GameObject vent = GameObject.Instantiate(HazardPrefabs.GasVent(new LevelGas { At = _spot, Radius = 2f, Delay = 1f, Every = 6f }, null!));
        GameObject cloud = vent.GetComponent<GasVent>()!.Cloud;
        // Three seconds is longer than the delay, so a vent that started counting on its own would
        // already have opened.
        _arena.StepSeconds(3f);
        Assert.False(cloud.ActiveSelf);

        ActionBase.RaisePlay();
        _arena.StepSeconds(0.9f);
        Assert.False(cloud.ActiveSelf);
        _arena.StepSeconds(0.2f);
        Assert.True(cloud.ActiveSelf);
        _arena.StepSeconds(GameRules.GasSeconds);
        Assert.False(cloud.ActiveSelf);
        _arena.StepSeconds(2f);
        Assert.True(cloud.ActiveSelf);
    }

    [Fact]
    public void LiveGasAndBlasts_AllocateNothingPerFrame()
    {
        GameHarness.SpawnStickman(new Vector3(6f, 0f, 24f)).PlayAttack();
        var bombs = new ItemBomb[3];
        // The bombs stand at x = -4, -2 and 0, and the blast goes off at x = -6, so each explosion
        // has the next bomb 2 m away.
        for (int i = 0; i < bombs.Length; i++)
            bombs[i] = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(-4f + 2f * i, 0f, 20f));
        GameObject cloud = ExplosivePrefabs.GasCloud("Gas", null, 3f);
        cloud.Transform.Position = new Vector3(-2f, 0f, 24f);
        _arena.StepSeconds(0.3f);
        _pool.OnBoomFire(new Vector3(-6f, 0f, 20f));
        _arena.Step(8);                                     // the chain runs; each link's volume joins the world
        Assert.All(bombs, b => Assert.False(b.GameObject.ActiveSelf));

        // The counter covers only the current thread and is read after the chain has run, so the
        // allocations of spawning and of the chain itself are left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _arena.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Shows that the gas was live through the whole measured stretch; a cloud that had ended
        // early would make a zero count meaningless.
        Assert.True(cloud.ActiveSelf);
        Assert.Equal(0, allocated);
    }

    public void Dispose() => _arena.Dispose();
}
