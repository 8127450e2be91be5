/*
 * Runs bombs in a small physics arena to check when they explode: in a chain, when hit, when
 * thrown and while held. The constructor adds an explosion pool, and its ring index serves as the
 * count of explosions. Tests place bombs, step the arena so they come to rest or register, then
 * throw or hit them and step on until the result can be read. An exploded bomb is recognised by
 * its inactive object.
 */
namespace Quillmora.Game.Tests.Items;

public sealed class BombTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    /// <summary>
    /// Set in the constructor because it needs the arena, which the field initialiser above has
    /// created by then.
    /// </summary>
    private readonly PoolManager _pool;

    public BombTests() => _pool = Explosives.Pool(_arena);

    // Each explosion takes the next entry of the ring, which is larger than any chain here.
    private int Explosions => _pool.IndexBoomFire;

    // bombs in a row, metres between them, how many go off
    [Theory]
    [InlineData(2, 2f, 2)]
    [InlineData(5, 2.5f, 5)]
    [InlineData(3, EffectPrefabs.BlastRadius + 1.5f, 1)]
    public void Chain_RunsThroughEveryBombInReach_EachExplodingOnce(int count, float spacing, int goOff)
    {
        // The missile is aimed at x = 0, where only the first bomb stands, so the others can go
        // off only through the chain. In the last case the spacing exceeds the blast radius by 1.5
        // m and the chain stops at one.
        var bombs = new ItemBomb[count];
        for (int i = 0; i < count; i++)
            bombs[i] = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(i * spacing, 0f, 14f));
        _arena.StepSeconds(0.3f);

        Explosives.Missile(_arena, new Vector3(0f, 0.2f, 9f), new Vector3(0f, 0f, 20f));
        _arena.StepSeconds(1.5f);

        Assert.Equal(goOff, Explosions);
        // Bombs below goOff must be gone and the rest untouched: with 3 bombs and goOff 1, bomb 0
        // is inactive while 1 and 2 stay active.
        for (int i = 0; i < count; i++)
            Assert.Equal(i >= goOff, bombs[i].GameObject.ActiveSelf);
    }

    [Fact]
    public void ArmedBomb_HitByAThrownBody_ExplodesOnce()
    {
        ItemBomb bomb = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(0f, 0f, 14f));
        _arena.StepSeconds(0.3f);
        // Arms the bomb directly, without a throw, so the early flight of a thrown bomb plays no
        // part.
        bomb.IsCrapt = true;

        Explosives.Missile(_arena, new Vector3(0f, 0.2f, 10f), new Vector3(0f, 0f, 20f));
        _arena.StepSeconds(0.5f);

        Assert.False(bomb.GameObject.ActiveSelf);
        Assert.Equal(1, Explosions);
    }

    [Fact]
    public void ThrownAtTheGround_BouncesThroughItsEarlyFlight_ThenExplodesAtTheNextContact()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        ItemBomb bomb = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(0f, 3f, -4f));
        _arena.Step();
        float thrownAt = Time.Now;
        Explosives.Throw(bomb, new Vector3(0f, 9f, 0f));     // from above: down into the floor, rolling on to the wall

        _arena.RunUntil(() => bomb.Transform.Position.Y < 0.1f, 0.45f, () => $"the bomb never reached the floor: {bomb.Transform.Position}");
        // Steps only through what is left of the first 0.45 s: if the floor was reached after 0.3
        // s, another 0.15 s.
        _arena.StepSeconds(thrownAt + 0.45f - Time.Now);
        Assert.True(bomb.GameObject.ActiveSelf);
        // The floor contact fell within the early flight, which is still open, so it did not set
        // the bomb off.
        Assert.True(bomb.IsFlyTime);

        _arena.RunUntil(() => !bomb.GameObject.ActiveSelf, 3f, () => $"still rolling at {bomb.Transform.Position}");
        Assert.True(Time.Now - thrownAt >= KeySave.timeTagDie);
        Assert.Equal(1, Explosions);
    }

    [Fact]
    public void ThrownIntoAnEnemy_ExplodesAtOnce_AndTheBlastKillsIt()
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 12f));
        ItemBomb bomb = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(0f, 1.2f, 6f));
        _arena.Step();
        bomb.OutlineShow();
        // Without gravity the bomb cannot drop to the floor, so the enemy is what it meets.
        bomb.Rig.UseGravity = false;
        bomb.GetThrow(new Vector3(0f, 1.6f, 0f));            // level: straight at the enemy's chest

        // The limit of 0.4 s lies inside the early flight, which the test above finds still open
        // at 0.45 s. Hitting an enemy must therefore explode the bomb without waiting for that
        // window to close.
        _arena.RunUntil(() => !bomb.GameObject.ActiveSelf, 0.4f, () => $"bomb at {bomb.Transform.Position}");
        _arena.StepSeconds(0.2f);

        Assert.False(enemy.Alive);
        Assert.Equal(1, Explosions);
    }

    [Fact]
    public void HeldBomb_CaughtInAnExplosion_ExplodesInTheHand()
    {
        ItemBomb bomb = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(0f, 0f, 10f));
        _arena.Step();
        bomb.OutlineShow();
        // Picking the bomb up takes away its tag, and the explosion below must reach it all the
        // same.
        Assert.Equal(KeySave.TagNone, bomb.Tag);

        _pool.OnBoomFire(new Vector3(1f, 0f, 10f));
        _arena.StepSeconds(0.2f);

        Assert.False(bomb.GameObject.ActiveSelf);
        // One explosion is the one raised here by hand, the other is the bomb's own.
        Assert.Equal(2, Explosions);
    }

    // seconds after the throw at which the bomb is picked up again; its flags then and 1 s later
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.7f, false)]
    public void PickUp_DisarmsTheBomb_AndLeavesAnOpenEarlyFlightWindowOpen(float after, bool flyTime)
    {
        ItemBomb bomb = GameHarness.SpawnProp<ItemBomb>(ExplosivePrefabs.CreateBomb(), new Vector3(0f, 0f, 8f));
        _arena.Step();
        bomb.Rig.UseGravity = false;
        bomb.Rig.IsKinematic = true;                          // it stays in the air, touching nothing
        Explosives.Throw(bomb, new Vector3(0f, 0.4f, 0f));
        _arena.StepSeconds(after);

        bomb.OutlineShow();
        Assert.Equal((false, flyTime), (bomb.IsCrapt, bomb.IsFlyTime));
        _arena.StepSeconds(1f);
        // In the first case this is 1.2 s after the throw, well past the 0.7 s at which the window
        // has closed in the second case. The flag being still set shows that picking the bomb up
        // stops the window from closing.
        Assert.Equal((false, flyTime), (bomb.IsCrapt, bomb.IsFlyTime));
        Assert.True(bomb.GameObject.ActiveSelf);
    }

    public void Dispose() => _arena.Dispose();
}
