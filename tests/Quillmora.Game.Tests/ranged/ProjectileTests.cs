/*
 * Fires bullets, rockets and cannon balls from the object pool and follows them through flight,
 * catch, throw and impact. Each pool call takes the next slot of a ring, so the first shot of a
 * test is found at index 0. A shot's state is read from IsMove, IsFly and its tag: in flight it
 * carries TagBullet and can hurt the hand, and once caught or spent it carries TagNone. Bullets
 * and rockets start from the shared muzzle, which Aim must place before the shot.
 */
namespace Quillmora.Game.Tests.Ranged;

public sealed class ProjectileTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private readonly GameObject _muzzle = new("Muzzle");
    /// <summary>
    /// Raised through Ac_CheckLevel, so the rocket test can tell that its walker died exactly once.
    /// </summary>
    private int _kills;

    public ProjectileTests()
    {
        AudioPrefab.Build();
        PoolPrefab.Build();
        _arena.Step();
        ActionBase.Ac_CheckLevel += () => _kills++;
    }

    /// <summary>
    /// Usable only after the constructor has built the pool and run a frame.
    /// </summary>
    private static PoolManager Pool => PoolManager.Instance!;

    [Fact]
    public void Shot_FliesItsSpeedPerFrame_TaggedBullet_UntilAWallSpendsIt()
    {
        Wall(new Vector3(0f, 2f, 8f));
        Aim(new Vector3(0f, 2f, 14f), -Vector3.UnitZ);
        Pool.OnBullet(_muzzle.Transform);
        var bullet = Pool.Bullet[0].GetComponent<Bullet>()!;
        // One frame passes before measuring, so the difference covers one full frame of flight. It
        // shows that Speed is a distance per frame, not per second; the bullet flies towards -z,
        // so the earlier z is the larger.
        _arena.Step();
        float z = bullet.Transform.Position.Z;
        _arena.Step();

        Assert.Equal(bullet.Speed, z - bullet.Transform.Position.Z, 3);
        Assert.True(bullet.IsMove && bullet.CompareTag(KeySave.TagBullet));
        // While it flies, the body is frozen and physics cannot turn or push it. The wall hit
        // lifts the constraints, which lets the spent bullet drop.
        Assert.Equal(RigidbodyConstraints.FreezeAll, bullet.Rig.Constraints);

        _arena.RunUntil(() => !bullet.IsMove, maxSeconds: 1f);
        Assert.True(bullet.CompareTag(KeySave.TagNone), "spent: it no longer hurts the hand");
        Assert.Equal(RigidbodyConstraints.None, bullet.Rig.Constraints);
        Assert.True(bullet.GameObject.ActiveSelf, "a plain bullet drops where it struck");
    }

    [Fact]
    public void CaughtBullet_IsAProp_ThatFallsHarmlessWhenThrownBack()
    {
        Aim(new Vector3(0f, 2.5f, 16f), -Vector3.UnitZ);
        Pool.OnBullet(_muzzle.Transform);
        var bullet = Pool.Bullet[0].GetComponent<Bullet>()!;
        _arena.Step(2);

        bullet.OutlineShow();
        // Despite the names, a caught bullet has IsFly true and IsMove false: IsMove stands for
        // flying under its own power.
        Assert.Equal((true, false), (bullet.IsFly, bullet.IsMove));
        Assert.True(bullet.CompareTag(KeySave.TagNone) && bullet.outline.IsShown);
        Vector3 held = bullet.Transform.Position;
        _arena.Step(3);
        Assert.True(Vector3.Distance(held, bullet.Transform.Position) < 0.2f, "it no longer flies by itself");

        // The argument is the point thrown from, so the bullet heads away from the hand, towards
        // +z. Its tag changes for the throw and must be back to TagNone once it has landed.
        bullet.GetThrow(new Vector3(0f, 2.5f, 0f));
        Assert.True(bullet.CompareTag(KeySave.TagRadiation));
        _arena.StepSeconds(2.5f);

        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.CompareTag(KeySave.TagNone));
        Assert.True(bullet.Transform.Position.Y < 0.5f, "fell to the floor");
        Assert.True(bullet.Alive, "and can be picked up again");
    }

    // which rocket ring
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CaughtRocket_DoesNotExplodeInTheHand_AndExplodesWhereItLandsWhenThrownBack(bool helicopters)
    {
        Aim(new Vector3(0f, 2.5f, 16f), -Vector3.UnitZ);
        ItemBase rocket;
        GameObject flame;
        // The two rings hold different components, each with its own flame object. Everything
        // after this block goes through the shared ItemBase, so both rows meet the same checks.
        if (helicopters)
        {
            Pool.OnRocketA(_muzzle.Transform);
            var a = Pool.RocketA[0].GetComponent<RocketA>()!;
            (rocket, flame) = (a, a.Eff);
        }
        else
        {
            Pool.OnRocket(_muzzle.Transform);
            var b = Pool.Rocket[0].GetComponent<Bullet>()!;
            (rocket, flame) = (b, b.EffFire!);
        }
        _arena.Step(2);
        Assert.True(flame.ActiveSelf);

        rocket.OutlineShow();
        Assert.False(flame.ActiveSelf);
        rocket.Rig.Position = new Vector3(0f, 0.2f, 15f);      // held down against the floor
        _arena.Step(10);
        Assert.True(rocket.GameObject.ActiveSelf, "a held rocket's contact does nothing");

        EnemyStickman walker = GameHarness.SpawnStickman(new Vector3(0f, 0f, 22f));
        rocket.Rig.Position = new Vector3(0f, 1f, 17f);
        _arena.Step();
        // The index points to the slot the next blast will use. It is read before the throw, so
        // BoomFire[blasts] is this rocket's blast, and an index just one higher rules out a second
        // explosion.
        int blasts = Pool.IndexBoomFire;
        rocket.GetThrow(new Vector3(0f, 1f, 0f));
        _arena.RunUntil(() => !rocket.GameObject.ActiveSelf, maxSeconds: 1f);

        Assert.Equal(blasts + 1, Pool.IndexBoomFire);
        GameObject blast = Pool.BoomFire[blasts];
        Assert.True(blast.ActiveSelf);
        // The blast object sits 5 units above the place of the explosion, so that height is taken
        // off before comparing it with the walker.
        Assert.True(Vector3.Distance(blast.Transform.Position - new Vector3(0f, 5f, 0f), walker.Transform.Position) < 2.5f, "it exploded on the walker");
        // The blast itself does the killing, in the frames after it appears, so the walker is
        // checked only after a few steps.
        _arena.Step(3);
        Assert.False(walker.Alive);
        Assert.Equal(1, _kills);
    }

    [Fact]
    public void ReusedSlot_RestoresASpentShot_ToFlyingWithTheTagBullet()
    {
        Wall(new Vector3(0f, 2f, 10f));
        Aim(new Vector3(0f, 2f, 14f), -Vector3.UnitZ);
        // Firing as many rockets as the ring has slots brings the index back to the start, so the
        // next shot reuses slot 0.
        for (int i = 0; i < PoolPrefab.RocketCount; i++)
            Pool.OnRocket(_muzzle.Transform);
        var first = Pool.Rocket[0].GetComponent<Bullet>()!;
        _arena.RunUntil(() => !first.GameObject.ActiveSelf, maxSeconds: 1f);   // exploded on the wall

        Aim(new Vector3(3f, 2f, 14f), -Vector3.UnitZ);
        Pool.OnRocket(_muzzle.Transform);

        Assert.True(first.GameObject.ActiveSelf);
        Assert.True(first.IsMove && !first.IsFly && first.CompareTag(KeySave.TagBullet));
        // No frame has run since the shot, so the position must equal the muzzle's exactly and not
        // the spot where the rocket exploded before.
        Assert.Equal(new Vector3(3f, 2f, 14f), first.Transform.Position);
        Assert.True(first.EffFire!.ActiveSelf);
    }

    // tag of what enters the hand's trigger; hearts left
    [Theory]
    [InlineData(KeySave.TagBullet, 2)]
    [InlineData(KeySave.TagNone, 3)]
    public void TheHand_LosesOneHeart_PerColliderTaggedBullet(string tag, int hearts)
    {
        Aim(new Vector3(0f, 2.5f, 12f), -Vector3.UnitZ);
        Pool.OnBullet(_muzzle.Transform);
        GameObject bullet = Pool.Bullet[0];
        _arena.Step();
        // The tag is swapped after the shot is on its way, so both rows fly the same path and
        // differ only in what the hand's trigger sees. The hand starts with three hearts, and
        // TagBullet costs one.
        bullet.Tag = tag;

        _arena.StepSeconds(1.5f);

        // Without this, the TagNone row would also pass if the bullet never reached the hand.
        Assert.True(bullet.Transform.Position.Z < HandRigPrefab.TriggerCentre.Z, "the shot went through the hand");
        Assert.Equal(hearts, _arena.Player.Health);
    }

    // tag of the volume the ball meets on its arc; whether the ball stops there
    [Theory]
    [InlineData(KeySave.TagBomb, true)]
    [InlineData(KeySave.TagPlayer, true)]
    [InlineData(KeySave.TagTarget, false)]
    public void CannonBall_DropsHarmless_WhereABlastOrThePlayersZoneMeetsIt(string tag, bool stops)
    {
        var volume = new GameObject("Volume") { Tag = tag, Layer = GameLayers.Zone };
        var box = volume.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(6f, 12f, 1f);
        // The box spans z 8.5 to 9.5, midway between the ball's start at 18 and its landing at 0,
        // and y -2 to 10, so the arc has to pass through it.
        box.Center = new Vector3(0f, 4f, 9f);
        GameObject ball = Pool.OnCanon(new Vector3(0f, 1.5f, 18f));
        var cannonBall = ball.GetComponent<CannonBullet>()!;
        ball.Transform.JumpTo(new Vector3(0f, 0f, 0f), 5f, 0, 4f);
        // During the arc the ball is kinematic and the jump moves it. Being stopped makes it an
        // ordinary body again, which is why it then falls.
        Assert.True(cannonBall.IsMove && cannonBall.Rig.IsKinematic && cannonBall.CompareTag(KeySave.TagBullet));

        // This outlasts the 4 s jump, so in the TagTarget row the ball has finished its arc and
        // still has IsMove and TagBullet.
        _arena.StepSeconds(4.5f);

        Assert.Equal(!stops, cannonBall.IsMove);
        Assert.Equal(stops, !cannonBall.Rig.IsKinematic);
        Assert.Equal(stops ? KeySave.TagNone : KeySave.TagBullet, cannonBall.Tag);
        if (stops)
            Assert.True(ball.Transform.Position.Z > 7f, "it dropped where it met the volume");
    }

    [Fact]
    public void EveryProjectileRing_InFlight_AllocatesNothingPerFrame()
    {
        // side by side, up and away: nothing to strike, not even each other
        Vector3 up = Vector3.Normalize(new Vector3(0f, 1f, 1f));
        // Shots of one ring start 1 unit apart along x, and the rings start at different z, so no
        // path crosses another.
        for (int i = 0; i < PoolPrefab.BulletCount; i++)
        {
            Aim(new Vector3(i - 5f, 3f, 8f), up);
            Pool.OnBullet(_muzzle.Transform);
        }
        for (int i = 0; i < PoolPrefab.RocketCount; i++)
        {
            Aim(new Vector3(i - 3f, 3f, 11f), up);
            Pool.OnRocket(_muzzle.Transform);
            Aim(new Vector3(i - 3f, 3f, 14f), up);
            Pool.OnRocketA(_muzzle.Transform);
        }
        for (int i = 0; i < PoolPrefab.CanonCount; i++)
            Pool.OnCanon(new Vector3(i - 3f, 2f, 20f)).Transform.JumpTo(new Vector3(i - 3f, 30f, 60f), 5f, 0, 4f);
        _arena.Step(60); // warm up: the engine's lists grow once to hold every shot in the air

        // The counter covers only the current thread. Nothing but the 120 frames may stand between
        // the two readings, and the assertions come afterwards because they allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _arena.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Every shot must still be flying at the end; otherwise the zero would partly measure idle
        // slots.
        Assert.All(Pool.Bullet, b => Assert.True(b.GetComponent<Bullet>()!.IsMove));
        Assert.All(Pool.Rocket, b => Assert.True(b.GetComponent<Bullet>()!.IsMove));
        Assert.All(Pool.RocketA, b => Assert.True(b.GetComponent<RocketA>()!.IsMove));
        Assert.All(Pool.Canon, b => Assert.True(b.GetComponent<CannonBullet>()!.IsMove));
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The pool copies nothing from here until a shot is fired, so a new position or direction
    /// applies to later shots only.
    /// </summary>
    private void Aim(Vector3 at, Vector3 forward)
    {
        _muzzle.Transform.Position = at;
        _muzzle.Transform.Forward = forward;
    }

    private static void Wall(Vector3 at)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = at;
        // The wall is 4 units high around its centre, so one placed at y = 2 stands on the floor,
        // and its thickness of 0.5 puts the struck face 0.25 in front of the given z.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 4f, 0.5f);
    }

    public void Dispose() => _arena.Dispose();
}
