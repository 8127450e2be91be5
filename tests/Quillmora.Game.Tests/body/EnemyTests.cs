/*
 * Follows enemies through walking, being hit, dying and reacting to trigger zones and the lose
 * signal. Enemies are spawned into the arena, set off by direct calls or by activation, and then
 * stepped for a fixed time before their state is read. Kills are counted through the level-check
 * callback, which the constructor hooks up for each test. Zones are trigger boxes whose tag
 * selects the effect.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class EnemyTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private int _kills;

    /// <summary>
    /// xUnit builds a new instance for each test, so the count starts from zero every time.
    /// </summary>
    public EnemyTests() => ActionBase.Ac_CheckLevel += () => _kills++;

    [Fact]
    public void Death_TurnsTheBodyIntoARagdollOnTheDeadLayer_ThatRestsOnTheGround()
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 12f));
        _arena.StepSeconds(0.25f);
        Material?[] before = enemy.skin.SharedMaterials;

        enemy.Die();
        // The repeated call must do nothing: the kill count below stays at one.
        enemy.Die();

        Assert.False(enemy.Alive);
        Assert.Equal(1, _kills);
        Assert.All(enemy.ragdollColiders, c => Assert.Equal(GameLayers.Dead, c.GameObject.Layer));
        Material?[] after = enemy.skin.SharedMaterials;
        Assert.Same(Resources.Load<Material>(EnemyPrefabs.DieMaterialPath), after[enemy.IndexMaterialDie]);
        // Only the slot at IndexMaterialDie may change; the other materials have to be the same
        // objects as before.
        for (int i = 0; i < after.Length; i++)
        {
            if (i != enemy.IndexMaterialDie)
                Assert.Same(before[i], after[i]);
        }
        Assert.False(enemy.Anim.Enabled);
        Assert.False(enemy.MainColider.Enabled);
        Assert.True(enemy.Rig.IsKinematic);
        // The root body, if listed among the limbs, is the one that stays kinematic; the others
        // must be free for the ragdoll to fall.
        Assert.All(enemy.limbRigibodies, b => Assert.Equal(b == enemy.Rig, b.IsKinematic));

        _arena.StepSeconds(3f);
        Transform hips = enemy.Transform.Find(StickFigure.Hips)!;
        Assert.InRange(hips.Position.Y, 0.05f, 0.6f); // fallen, and lying on the floor rather than through it
    }

    [Fact]
    public void HeavyWalker_SurvivesTwoHits_FlinchingEachTime_AndDiesOnTheThird()
    {
        var enemy = GameHarness.SpawnEnemy<Enemy>(EnemyPrefabs.CreateEnemy(health: 3), new Vector3(0f, 0f, 12f));
        _arena.Step();
        // The fill image sits two levels below the bar's root, and it is the root that is hidden
        // at death.
        GameObject bar = enemy.UiHealth.Transform.Parent!.Parent!.GameObject;

        enemy.Die();
        Assert.True(enemy.IsStop, "flinches");
        // A hit pushes the enemy back at 4 m/s, against the way it faces.
        Assert.Equal(enemy.Transform.Forward * -4f, enemy.Rig.Velocity);
        _arena.StepSeconds(0.3f);
        Assert.False(enemy.IsStop, "walks on after a quarter second");
        // One of three health points is gone, so the bar shows 2/3; the next hit brings it to 1/3.
        Assert.Equal(2f / 3f, enemy.UiHealth.FillAmount, 4);

        enemy.Die();
        Assert.Equal(1f / 3f, enemy.UiHealth.FillAmount, 4);
        Assert.True(enemy.Alive && bar.ActiveSelf);

        enemy.Die();
        Assert.False(enemy.Alive);
        Assert.False(bar.ActiveSelf);
        Assert.Equal(1, _kills);
    }

    // who meets the kill zone, and whether the hand holds it; alive afterwards, health left
    [Theory]
    [InlineData("stickman", false, false, 0)]
    [InlineData("heavy", false, true, 2)]
    [InlineData("stickman", true, true, 1)] // a held enemy ignores every zone
    public void KillZone_TakesOneHit(string kind, bool held, bool alive, int health)
    {
        EnemyBase enemy = kind == "heavy"
            ? GameHarness.SpawnEnemy<Enemy>(EnemyPrefabs.CreateEnemy(health: 3), new Vector3(0f, 0f, 12f))
            : GameHarness.SpawnStickman(new Vector3(0f, 0f, 12f));
        _arena.Step();
        if (held)
        {
            // Puts the enemy in the held state without the pointer. Gravity is switched off as
            // well, so it does not drop while it hangs there.
            enemy.OutlineShow();
            enemy.Rig.UseGravity = false;
        }

        // Raised by 1 so that the box, 2 high, reaches from the feet to 2 m up.
        Zone(KeySave.TagDie, enemy.Transform.Position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        _arena.Step(2);

        Assert.Equal(alive, enemy.Alive);
        Assert.Equal(health, enemy.Health);
    }

    // how the walker moves; whether a steering zone turns it
    [Theory]
    [InlineData(typeMove.True, true)]
    [InlineData(typeMove.False, false)]
    public void SteeringZone_TurnsAWalkingStickman_AndNobodyElse(typeMove move, bool turned)
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 12f));
        enemy.typeMove = move;
        // The quarter turn points the zone's forward along +X. It also swings the box's 2 m side
        // along the path, so the zone covers z from 9 to 11 and the walker coming from z = 12 must
        // enter it.
        Zone(KeySave.TagTarget, new Vector3(0f, 1f, 10f), Rotations.Euler(0f, 90f, 0f));
        _arena.Step();

        enemy.PlayAttack();
        _arena.StepSeconds(1.5f);

        Assert.Same(_arena.Player, enemy.Target);
        Assert.Equal(move == typeMove.True, enemy.IsMove);
        // A steered walker takes over the zone's forward; otherwise it keeps facing the camera
        // along -Z.
        Vector3 facing = turned ? Vector3.UnitX : -Vector3.UnitZ;
        Assert.True(Vector3.Distance(facing, enemy.Transform.Forward) < 1e-3f, $"facing {enemy.Transform.Forward}");
        if (!turned)
            Assert.Equal(12f, enemy.Transform.Position.Z, 1);
    }

    [Fact]
    public void HiddenUntilPlay_StartsItselfWhenActivated()
    {
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 12f));
        enemy.IsLaputa = true;
        enemy.timeDelay = 0.5f;
        // Switched off before the first step, so the delay can only begin with the activation
        // below: nothing at 0.4 s, walking by 0.6 s.
        enemy.GameObject.SetActive(false);
        _arena.Step();

        enemy.GameObject.SetActive(true);
        _arena.StepSeconds(0.4f);
        Assert.False(enemy.IsMove);
        _arena.StepSeconds(0.2f);

        Assert.True(enemy.IsMove);
        Assert.True(enemy.Anim.GetBool(KeySave.AnimWalk));
    }

    [Fact]
    public void LoseSignal_HaltsTheLiving_AndTheDeadIgnoreIt()
    {
        EnemyStickman walker = GameHarness.SpawnStickman(new Vector3(-2f, 0f, 12f));
        EnemyStickman dead = GameHarness.SpawnStickman(new Vector3(2f, 0f, 12f));
        _arena.Step();
        walker.PlayAttack();
        _arena.Step();
        dead.Die();

        ActionBase.RaiseStopAttack();
        // Read after the signal, so any further walking shows up as a change in z.
        float z = walker.Transform.Position.Z;
        _arena.StepSeconds(1f);

        Assert.True(walker.IsStop);
        Assert.False(walker.Anim.GetBool(KeySave.AnimWalk));
        Assert.Equal(z, walker.Transform.Position.Z, 1);
        // The flag stays as it was, which shows that the dead enemy did not act on the signal.
        Assert.False(dead.IsStop);
    }

    /// <summary>
    /// Builds a trigger box 2 wide, 2 high and 1 deep, centred on the given point; the caller's
    /// rotation sets both the box's lie and the direction a steering zone gives.
    /// </summary>
    private static void Zone(string tag, Vector3 at, Quaternion rotation)
    {
        var zone = new GameObject(tag + "Zone") { Tag = tag, Layer = GameLayers.Zone };
        zone.Transform.SetPositionAndRotation(at, rotation);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1f);
    }

    public void Dispose() => _arena.Dispose();
}
