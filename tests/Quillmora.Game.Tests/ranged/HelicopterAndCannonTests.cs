/*
 * Plays the helicopter and the cannon in a simulated arena whose time moves only when a test steps
 * it. The constructor builds the audio and the projectile pool and runs one frame before a test
 * spawns anything. Deaths are counted through ActionBase.Ac_CheckLevel, and the play and win
 * signals are raised by hand. Firing rhythm is read from a ShotLog, which steps the arena itself
 * and notes the time and place of each shot, so those tests advance through the log.
 */
namespace Quillmora.Game.Tests.Ranged;

public sealed class HelicopterAndCannonTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    /// <summary>
    /// Counts how often Ac_CheckLevel is raised, which lets a test catch a death that is reported
    /// twice.
    /// </summary>
    private int _kills;

    public HelicopterAndCannonTests()
    {
        AudioPrefab.Build();
        PoolPrefab.Build();
        _arena.Step();
        ActionBase.Ac_CheckLevel += () => _kills++;
        _arena.Player.Health = 1000; // the hand lives through every shot that flies true
    }

    [Fact]
    public void Helicopter_LosesABarPerLiveMissile_AndBreaksUpOnTheLast_CountedOnce()
    {
        Helicopter helicopter = Spawn(health: 3, time: 30f);
        Transform parent = helicopter.Transform.Parent!;
        // The bar shows health left over starting health: with 3 to begin with, the first hit
        // leaves 2/3 and the second 1/3.
        float[] fills = [2f / 3f, 1f / 3f];

        for (int hit = 0; hit < 2; hit++)
        {
            // The barrel hangs at the helicopter's height of 6 and 8 units in front of it, so a
            // level flight along +z meets it.
            ItemBase barrel = ThrowBarrelAt(new Vector3(0f, 6f, 8f));
            _arena.RunUntil(() => helicopter.Health == 2 - hit, maxSeconds: 1f);
            Assert.Equal(fills[hit], helicopter.UiHealth.FillAmount, 4);
            Assert.True(barrel.CompareTag(KeySave.TagNone), "the missile is spent on the helicopter");
            Assert.True(helicopter.GameObject.ActiveSelf);
            GameObject.Destroy(barrel.GameObject); // out of the next one's way
            _arena.Step();
        }
        Assert.Equal(0, _kills);

        ThrowBarrelAt(new Vector3(0f, 6f, 8f));
        _arena.RunUntil(() => !helicopter.Alive, maxSeconds: 1f);

        Assert.False(helicopter.GameObject.ActiveSelf);
        Assert.Equal(1, _kills);
        Assert.True(helicopter.Explosion.ActiveSelf);
        // The explosion and the broken pieces must move to the helicopter's own parent, since
        // children left under it would be switched off together with it.
        Assert.Same(parent, helicopter.Explosion.Transform.Parent);
        Assert.All(helicopter.ArrBreak, piece => Assert.Same(parent, piece.Transform.Parent));
        Assert.All(helicopter.ArrBreak, piece => Assert.True(piece.Velocity.Y < -10f, "falling"));
        _arena.StepSeconds(3f);
        Assert.All(helicopter.ArrBreak, piece => Assert.InRange(piece.Transform.Position.Y, -0.5f, 1.5f)); // on the floor
        // Checked again after three seconds, so that pieces landing on the floor cannot add a
        // second count.
        Assert.Equal(1, _kills);
    }

    [Fact]
    public void Helicopter_IgnoresBlastsKillZonesAndSpentBodies()
    {
        Helicopter helicopter = Spawn(health: 2, time: 30f);
        // Each volume is centred on the helicopter and 6 units wide, so the two overlap for the
        // whole two seconds.
        foreach (string tag in new[] { KeySave.TagBomb, KeySave.TagDie, KeySave.TagPoisonGas })
        {
            var volume = new GameObject(tag) { Tag = tag, Layer = GameLayers.Zone };
            volume.Transform.Position = helicopter.Transform.Position;
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(6f, 6f, 6f);
        }
        // This barrel is dropped from 3 units above and never thrown, so touching the helicopter
        // must cost it nothing.
        ItemBase spent = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), helicopter.Transform.Position + new Vector3(0f, 3f, 0f));

        _arena.StepSeconds(2f);

        // Shows that the barrel really came down onto the helicopter; without this the health
        // check would also pass if they never met.
        Assert.True(spent.Transform.Position.Y < helicopter.Transform.Position.Y + 2f, "the barrel landed on it");
        Assert.Equal(2, helicopter.Health);
    }

    [Fact]
    public void Helicopter_FiresFromPointOneThenZero_AfterItsWarmUp_OncePerInterval()
    {
        Helicopter helicopter = Spawn(health: 3, time: 2f);
        ShotLog log = ShotLog.HelicopterRockets(_arena);
        float start = Time.Now;

        helicopter.PlayAttack();
        log.Step(8.5f);

        // The first rocket leaves after the 2 s warm-up plus one 2 s interval, at 4 s, and the
        // others follow 2 s apart. The run of 8.5 s ends before a fourth at 10 s. Rounding to a
        // tenth absorbs the frame length.
        Assert.Equal([4f, 6f, 8f], log.Shots.ConvertAll(s => MathF.Round(s.Time - start, 1)));
        Vector3[] points = [helicopter.Point[1].Transform.Position, helicopter.Point[0].Transform.Position, helicopter.Point[1].Transform.Position];
        for (int i = 0; i < points.Length; i++)
            Assert.True(Vector3.Distance(points[i], log.Shots[i].From) < 0.3f, $"rocket {i} from the wrong point");
    }

    [Fact]
    public void Helicopter_ReleasedByALaterStage_FiresOncePerInterval()
    {
        GameObject template = GameObject.CreateTemplate("Level");
        LevelManager stages = template.AddComponent<LevelManager>();
        EnemyStickman first = default!;
        GameObject walker = EnemyPrefabs.CreateStickman();
        walker.Transform.SetParent(template.Transform);
        walker.Transform.LocalPosition = new Vector3(0f, 0f, 18f);
        GameObject helicopter = HelicopterPrefab.Create(health: 1, time: 2f);
        helicopter.Transform.SetParent(template.Transform);
        helicopter.Transform.LocalPosition = new Vector3(0f, 6f, 22f);
        // The stages are filled with the template's own children before Instantiate, and the copy
        // has to refer to its own walker and helicopter for the later steps to work.
        stages.EnemyGroup = [new MapData { EnemyGroup = [walker] }, new MapData { EnemyGroup = [helicopter] }];
        GameObject level = GameObject.Instantiate(template);
        first = level.GetComponentInChildren<EnemyStickman>()!;
        // The helicopter belongs to the second stage and may still be inactive here, so the search
        // has to include inactive objects.
        Helicopter copter = level.GetComponentInChildren<Helicopter>(includeInactive: true)!;
        _arena.Step();
        ShotLog log = ShotLog.HelicopterRockets(_arena);

        ActionBase.RaisePlay();
        first.Die();
        // The variable moves from the template's manager to the running copy's, because it was the
        // copy's walker that died.
        stages = level.GetComponent<LevelManager>()!;
        stages.CheckStage(1);
        log.Step(2.5f);
        Assert.True(copter.GameObject.ActiveSelf);
        log.Step(8f);

        // About 10.5 s pass after the walker dies, which leaves room for rockets near 4, 6, 8 and
        // 10 s after the release; a slightly late release loses the last one. Two attack loops
        // running together would give about twice that.
        Assert.InRange(log.Shots.Count, 3, 4); // warm-up 2 s, then one rocket per 2 s: not twice as many
    }

    [Fact]
    public void Cannon_FiresFromTheFirstTouch_UntilTheLevelEnds()
    {
        Canon cannon = GameObject.Instantiate(CannonPrefab.Create(time: 1f), new Vector3(0f, 0f, 20f), Rotations.Euler(0f, 180f, 0f)).GetComponent<Canon>()!;
        _arena.Step();
        // The two lambdas tell the log which pool ring to watch and which index belongs to it.
        var log = new ShotLog(_arena, p => p.Canon, p => p.IndexCanon);
        log.Step(3f);
        Assert.Empty(log.Shots);

        ActionBase.RaisePlay();
        float start = Time.Now;
        log.Step(3.5f);
        Assert.Equal([1f, 2f, 3f], log.Shots.ConvertAll(s => MathF.Round(s.Time - start, 1)));
        Assert.True(cannon.Effect.ActiveSelf || log.Shots.Count > 0);

        log.Step(0.3f);                   // the next ball's wait has begun
        // The win comes 3.8 s after the start, inside the wait for the ball due at 4 s, so that
        // ball must be cancelled too.
        ActionBase.RaiseWin();
        log.Step(4f);

        Assert.Equal(3, log.Shots.Count);
        // IsStop is still false after the win, so it cannot be read as a sign that firing has
        // ended.
        Assert.False(cannon.IsStop);
    }

    [Fact]
    public void CannonBall_LandsWhereTheHandWasWhenFired_FourSecondsLater()
    {
        GameObject.Instantiate(CannonPrefab.Create(time: 1f), new Vector3(4f, 0f, 20f), Rotations.Euler(0f, 180f, 0f));
        _arena.Step();
        // The target is noted before the shot. The hand later moves 3 units aside, so a ball that
        // followed it would miss this point by far more than the 0.05 allowed.
        Vector3 aimed = _arena.Player.Transform.Position;
        ActionBase.RaisePlay();
        _arena.StepSeconds(1f);
        GameObject ball = PoolManager.Instance!.Canon[0];
        Assert.True(ball.ActiveSelf);

        _arena.Rig.Transform.Position = new Vector3(3f, 0f, 0f); // the hand moves meanwhile
        _arena.StepSeconds(2f);
        Assert.True(ball.Transform.Position.Y > 1f, "on a visible arc");
        // Together with the 2 s above this makes 4.05 s since the shot, just past the four seconds
        // of flight.
        _arena.StepSeconds(2.05f);

        Assert.True(Vector3.Distance(aimed, ball.Transform.Position) < 0.05f, $"landed at {ball.Transform.Position}");
    }

    private Helicopter Spawn(int health, float time)
    {
        // The holder gives the helicopter a parent, which the break-up test needs to see where the
        // pieces go.
        var holder = new GameObject("Holder");
        GameObject copy = GameObject.Instantiate(HelicopterPrefab.Create(health, time), holder.Transform);
        copy.Transform.LocalPosition = new Vector3(0f, 6f, 16f);
        copy.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        _arena.Step();
        return copy.GetComponent<Helicopter>()!;
    }

    // A barrel thrown straight on along +z at the throw speed, from where it hangs.
    private ItemBase ThrowBarrelAt(Vector3 from)
    {
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), from);
        _arena.Step();
        // The barrel is taken in hand first, as a caught object would be, and then thrown. Gravity
        // is switched off so that it keeps its height on the way.
        barrel.OutlineShow();
        barrel.Rig.UseGravity = false;
        // The argument is the point the throw comes from, not its target: with the barrel at z = 8
        // and the point at z = 0, it flies away along +z.
        barrel.GetThrow(new Vector3(from.X, from.Y, 0f));
        return barrel;
    }

    public void Dispose() => _arena.Dispose();
}
