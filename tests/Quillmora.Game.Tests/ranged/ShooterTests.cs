/*
 * Runs the two ranged enemies, EnemyGun and EnemyRocket, in a stepped arena and checks their
 * firing rhythm, stance, reaction to the lose signal, aim and damage. The constructor builds the
 * audio and pool prefabs and steps one frame before a test spawns anything; the Gunner and
 * Rocketeer helpers then spawn a shooter and step once more. Launches are counted by a ShotLog,
 * which starts from the pool's current ring index, so it must be created after the pool exists and
 * before the first shot. While shots are counted, time has to pass through the log's own Step.
 */
namespace Quillmora.Game.Tests.Ranged;

public sealed class ShooterTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    /// <summary>
    /// Counts Ac_CheckLevel signals, so a test can tell one death from a signal raised on each hit.
    /// </summary>
    private int _kills;

    public ShooterTests()
    {
        AudioPrefab.Build();
        PoolPrefab.Build();
        _arena.Step();
        ActionBase.Ac_CheckLevel += () => _kills++;
    }

    // firing loops started, seconds between shots, seconds watched; shots expected (the first leaves at once)
    [Theory]
    [InlineData(1, 1f, 2.5f, 3)]
    [InlineData(2, 1f, 2.5f, 6)]
    [InlineData(1, 0.5f, 2.25f, 5)]
    public void Gunner_FiresOneBulletPerIntervalPerLoop(int loops, float recharge, float seconds, int shots)
    {
        EnemyGun gun = Gunner(new Vector3(0f, 0f, 20f), recharge);
        gun.Target = _arena.Player; // aimed, with no stance clip that would start loops of its own
        ShotLog log = ShotLog.Bullets(_arena);

        for (int i = 0; i < loops; i++)
            gun.Shoot();
        // Looking before the first step stamps the immediate shots with the present time and their
        // starting pose; otherwise they would be noted only after a frame had passed.
        log.Look();
        // The watch ends between two shots, so a frame of drift cannot change the count: at 1 s
        // over 2.5 s one loop fires at 0, 1 and 2 s, two loops double that to 6, and at 0.5 s over
        // 2.25 s there are 5.
        log.Step(seconds);

        Assert.Equal(shots, log.Shots.Count);
        Assert.Equal(loops, log.Shots.Count(s => s.Time == log.Shots[0].Time));
    }

    [Fact]
    public void Gunner_TakesItsStance_AndItsClipStartsOneFiringLoop()
    {
        EnemyGun gun = Gunner(new Vector3(3f, 0f, 20f), recharge: 1f);
        ShotLog log = ShotLog.Bullets(_arena);
        Vector3 before = gun.Transform.Forward;

        gun.PlayAttack();
        // A loop that the clip starts within the first 0.2 s fits four shots into 3.2 s; one that
        // starts later, up to 1.2 s, fits three.
        log.Step(3.2f);

        Assert.True(gun.IsStop);
        Assert.True(gun.Anim.GetBool(KeySave.AnimAttack));
        Assert.Equal(3f, gun.Anim.GetFloat(KeySave.AnimIndexAttack));
        Assert.InRange(log.Shots.Count, 3, 4);                          // one loop: about one shot a second
        Vector3 facing = gun.Transform.Forward;
        Assert.Equal(0f, facing.Y, 4);                                  // turned in the horizontal plane only
        // From (3, 0, 20) the way to the origin is (-3, 0, -20); a dot product above 0.999 allows
        // roughly 2.5 degrees of error.
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(-3f, 0f, -20f))) > 0.999f);
        Assert.NotEqual(before, facing);
    }

    // who gets the lose signal; shots after it
    [Theory]
    [InlineData("gunner", false)]
    [InlineData("rocketeer", true)]
    public void LoseSignal_StopsTheGunner_ButNotTheRocketeer(string kind, bool firesOn)
    {
        ShotLog log;
        if (kind == "gunner")
        {
            EnemyGun gun = Gunner(new Vector3(0f, 0f, 20f), recharge: 0.5f);
            log = ShotLog.Bullets(_arena);
            gun.PlayAttack();
        }
        else
        {
            EnemyRocket rocketeer = Rocketeer(new Vector3(0f, 0f, 20f), health: 2, interval: 0.5f);
            log = ShotLog.Rockets(_arena);
            rocketeer.PlayAttack();
        }
        log.Step(2f);
        int before = log.Shots.Count;
        // Without a shot before the signal, the gunner's silence afterwards would prove nothing.
        Assert.True(before > 0);

        ActionBase.RaiseStopAttack();
        log.Step(2f);

        Assert.Equal(firesOn, log.Shots.Count > before);
    }

    [Fact]
    public void Gunner_GrabbedBetweenShots_FiresNoMore()
    {
        EnemyGun gun = Gunner(new Vector3(0f, 0f, 12f), recharge: 1f);
        gun.Target = _arena.Player;
        ShotLog log = ShotLog.Bullets(_arena);
        gun.Shoot();
        log.Look();
        // Half of the 1 s interval, so the grab comes while the loop is waiting for its second
        // shot.
        log.Step(0.5f);
        Assert.Single(log.Shots);

        _arena.PressOn(gun.GetComponent<SmoothMove>()!);
        Assert.True(gun.IsControll);
        // A loop still running would have fired three more times in this span, at about 1, 2 and 3
        // s.
        log.Step(3f);

        Assert.Single(log.Shots);
    }

    // kind; lift of the aim above the hand
    [Theory]
    [InlineData("gunner", 0f)]
    [InlineData("rocketeer", 1f)]
    public void EveryShot_LandsInsideTheScatterDisc_AtTheHandsDepth(string kind, float lift)
    {
        ShotLog log;
        if (kind == "gunner")
        {
            EnemyGun gun = Gunner(new Vector3(-4f, 0f, 24f), recharge: 0.5f);
            gun.Target = _arena.Player;
            log = ShotLog.Bullets(_arena);
            gun.Shoot();
        }
        else
        {
            EnemyRocket rocketeer = Rocketeer(new Vector3(4f, 0f, 24f), health: 2, interval: 0.5f);
            log = ShotLog.Rockets(_arena);
            rocketeer.PlayAttack();
        }
        _arena.Player.Health = 1000; // the hand lives through every shot that flies true
        log.Look();
        // Twelve seconds at 0.5 s give about 24 shots; asking for 18 leaves room for the delay
        // before the rocketeer's clip starts firing.
        log.Step(12f);

        Assert.True(log.Shots.Count >= 18, $"{log.Shots.Count} shots");
        Vector3 hand = _arena.Player.Transform.Position + new Vector3(0f, lift, 0f);
        float widest = 0f;
        foreach ((_, Vector3 from, Vector3 forward) in log.Shots)
        {
            // Solves from.Z + t * forward.Z = hand.Z for t. With from.Z = 24, hand.Z = 0 and
            // forward.Z = -0.96, t is 25, and the same t gives x and y.
            Vector3 at = from + forward * ((hand.Z - from.Z) / forward.Z);  // where the line of fire crosses the hand's depth
            float off = new Vector2(at.X - hand.X, at.Y - hand.Y).Length();
            Assert.True(off <= 2f + 1e-3f, $"a shot crosses the hand's depth {off} m from its aim");
            widest = MathF.Max(widest, off);
        }
        // The upper bound alone would also pass if every shot flew dead centre.
        Assert.True(widest > 0.5f, "the shots scatter");
    }

    [Fact]
    public void Rocketeer_OfHealthTwo_SurvivesOneThrownBody_AndDiesOnTheSecond()
    {
        EnemyRocket rocketeer = Rocketeer(new Vector3(0f, 0f, 16f), health: 2, interval: 10f);
        // The bar is the object two levels above the fill image; it is what gets shown and hidden
        // as a whole.
        GameObject bar = rocketeer.UiHealth.Transform.Parent!.Parent!.GameObject;

        ThrowBarrelAt(new Vector3(0f, 1f, 10f));
        _arena.RunUntil(() => rocketeer.Health < 2, maxSeconds: 1f);
        Assert.True(rocketeer.Alive);
        // One of two health points is left, hence a fill of one half.
        Assert.Equal(0.5f, rocketeer.UiHealth.FillAmount, 4);
        Assert.True(bar.ActiveSelf);

        ThrowBarrelAt(new Vector3(0f, 1f, 10f));
        _arena.RunUntil(() => !rocketeer.Alive, maxSeconds: 1f);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(1, _kills);
    }

    [Fact]
    public void Rocketeer_IsNeverPickedUp()
    {
        // The same spot from which the gunner can be grabbed, so distance is not what refuses the
        // press.
        EnemyRocket rocketeer = Rocketeer(new Vector3(0f, 0f, 12f), health: 3, interval: 10f);

        _arena.PressOn(rocketeer.GetComponent<SmoothMove>()!);
        _arena.Step(5);

        Assert.Null(_arena.Player.Target);
        Assert.False(rocketeer.IsControll);
    }

    // A barrel thrown from where it hangs: straight on along +z at the throw speed.
    private void ThrowBarrelAt(Vector3 from)
    {
        ItemBase barrel = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), from);
        _arena.Step();
        barrel.OutlineShow();
        // The point handed over shares x and y with the barrel and differs in z alone, which keeps
        // the flight free of sideways or vertical aim.
        barrel.GetThrow(new Vector3(from.X, from.Y, 0f));
    }

    private EnemyGun Gunner(Vector3 at, float recharge)
    {
        EnemyGun gun = GameHarness.SpawnEnemy<EnemyGun>(ShooterPrefabs.CreateGunner(recharge), at);
        _arena.Step();
        return gun;
    }

    private EnemyRocket Rocketeer(Vector3 at, int health, float interval)
    {
        GameObject template = ShooterPrefabs.CreateRocketeer(health);
        // Set on the template before the spawn, so the rocketeer has its interval from its first
        // frame.
        template.GetComponent<EnemyRocket>()!.timeDelay = interval;
        EnemyRocket rocketeer = GameHarness.SpawnEnemy<EnemyRocket>(template, at);
        _arena.Step();
        return rocketeer;
    }

    public void Dispose() => _arena.Dispose();
}
