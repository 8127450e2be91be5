/*
 * Checks the shield-bearing enemy: what the shield protects it from, how a grab takes the shield
 * off, and how the bearer walks, idles and dies with or without it. Enemy and shield each hold an
 * IsShiel flag; a grab clears both, while death clears the shield's alone. Tests reach the shield
 * through the enemy's Shiled reference, which still works once the shield has left the enemy's
 * hierarchy. TakeShieldAway, StrikeFromBehind and Volume set up the hazards, and stepping the
 * arena lets contacts happen.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class ShieldTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    // what reaches a shielded walker or one whose shield is off, and whether it lives through it
    [Theory]
    [InlineData(true, "missile", true)]
    [InlineData(true, KeySave.TagBomb, true)]
    [InlineData(true, KeySave.TagPoisonGas, true)]
    [InlineData(true, KeySave.TagDie, false)]
    [InlineData(false, "missile", false)]
    [InlineData(false, KeySave.TagBomb, false)]
    [InlineData(false, KeySave.TagPoisonGas, false)]
    [InlineData(false, KeySave.TagDie, false)]
    public void Shield_TurnsAsideMissilesGasAndBlasts_ButNotAKillZone(bool shielded, string hazard, bool survives)
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 12f));
        _arena.Step(2);
        ItemSheld shield = ShieldOf(enemy);
        // Both flags must be up at the start, or the shielded cases would prove nothing.
        Assert.True(enemy.IsShiel && shield.IsShiel);
        if (!shielded)
            TakeShieldAway(enemy);
        int kills = 0;
        // Hooked after the set-up, so only what the hazard causes is counted: one level check for
        // a death, none for a survivor.
        ActionBase.Ac_CheckLevel += () => kills++;

        // The missile comes from behind, where the shield's collider is not in the way. A shielded
        // enemy that lives through it is therefore protected by its state and not by the shield
        // stopping the barrel.
        if (hazard == "missile")
            StrikeFromBehind(enemy);
        else
        {
            Volume(hazard, enemy.Transform.Position + new Vector3(0f, 1f, 0f));
            _arena.Step(2);
        }

        Assert.Equal(survives, enemy.Alive);
        Assert.Equal(survives ? 0 : 1, kills);
    }

    /// <summary>
    /// Follows the shield through its stages: kinematic child of the enemy while carried, loose
    /// sibling with no tag while held, live missile once released.
    /// </summary>
    [Fact]
    public void GrabbingTheShield_TakesItOff_AndTheEnemyBecomesGrabbable()
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 12f));
        _arena.Step(2);
        ItemSheld shield = ShieldOf(enemy);
        Assert.Same(enemy.Transform, shield.Transform.Parent);
        Assert.True(shield.Rig.IsKinematic);

        _arena.Pointer.Press(enemy.Transform.Position + new Vector3(0f, 1.7f, 0f));  // the head, above the shield
        _arena.Step();
        Assert.Null(_arena.Player.Target);                                           // not while it is shielded
        _arena.Release();

        _arena.Pointer.Press(enemy.Transform.Position + new Vector3(0f, 0.8f, 0f));  // the chest, behind the shield
        _arena.Step();
        Assert.Same(enemy.Shiled, _arena.Player.Target);
        Assert.False(enemy.IsShiel);
        Assert.False(shield.IsShiel);
        // The shield moves up to the enemy's own parent, so it no longer follows its former
        // bearer.
        Assert.Same(enemy.Transform.Parent, shield.Transform.Parent);
        Assert.False(shield.Rig.IsKinematic);
        Assert.Equal(KeySave.TagNone, shield.Tag);
        _arena.Release();
        Assert.Equal(KeySave.TagRadiation, shield.Tag);                              // thrown like any prop

        // thrown away from the hand, it flies on into the back of its own bearer
        _arena.RunUntil(() => !enemy.Alive, 1f, () => $"shield at {shield.Transform.Position}");
    }

    /// <summary>
    /// Once the shield is gone, the same press on the chest that would have grabbed it picks up the
    /// enemy itself.
    /// </summary>
    [Fact]
    public void WithoutItsShield_TheEnemyIsPickedUpLikeAnyWalker()
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 12f));
        _arena.Step(2);
        TakeShieldAway(enemy);

        _arena.Pointer.Press(enemy.Transform.Position + new Vector3(0f, 0.8f, 0f));
        _arena.Step();

        Assert.Same(enemy.GetComponent<SmoothMove>(), _arena.Player.Target);
        Assert.True(enemy.IsControll);
    }

    // how the walker moves; whether it walks after its walk start; "Run" (walkers) or "Idle" (stationary) variant range
    [Theory]
    [InlineData(typeMove.True)]
    [InlineData(typeMove.False)]
    public void ShieldOff_BeforeTheWalkStart_RunsOnTheSpot_OrIdlesWhenStationary(typeMove move)
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 12f));
        enemy.typeMove = move;
        // The walk starts one second after PlayAttack. The test looks at 0.5 s, when the enemy
        // must still be in place, and at 2 s, when a walker must be moving.
        enemy.timeDelay = 1f;
        _arena.Step(2);
        Assert.Equal(EnemyIron.ShieldStance, enemy.Anim.GetFloat(KeySave.AnimIdle));
        enemy.PlayAttack();

        TakeShieldAway(enemy);

        Assert.False(enemy.IsMove);
        bool walker = move == typeMove.True;
        Assert.Equal(walker, enemy.Anim.GetBool(KeySave.AnimWalk));
        // Losing the shield replaces the shield stance with an ordinary variant from 0 to 2,
        // written to the run parameter for a walker and to the idle one for a stationary enemy.
        Assert.InRange(enemy.Anim.GetFloat(walker ? KeySave.AnimRun : KeySave.AnimIdle), 0f, 2f);
        float z = enemy.Transform.Position.Z;
        _arena.StepSeconds(0.5f);
        // Compared to one decimal place, which allows for small physics jitter but not for
        // walking.
        Assert.Equal(z, enemy.Transform.Position.Z, 1);                             // on the spot until its walk start

        _arena.StepSeconds(1.5f);
        Assert.Equal(walker, enemy.IsMove);
        if (walker)
        {
            Assert.InRange(enemy.Anim.GetFloat(KeySave.AnimRun), 0f, 2f);
            Assert.True(enemy.Transform.Position.Z < z - 1f, $"walks once its walk start came: z {enemy.Transform.Position.Z}, velocity {enemy.Rig.Velocity}, stop {enemy.IsStop}");
        }
    }

    /// <summary>
    /// The enemy sets out from z 14 towards lower z and meets the zone at z 11. The zone is turned
    /// 90 degrees about the vertical, so its forward is +X, and the enemy must end up facing that
    /// way and be more than 2 m along it.
    /// </summary>
    [Fact]
    public void ShieldedWalk_UsesTheShieldStance_AndASteeringZoneStillTurnsIt()
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 14f));
        Volume(KeySave.TagTarget, new Vector3(0f, 1f, 11f), Rotations.Euler(0f, 90f, 0f));
        _arena.Step(2);

        enemy.PlayAttack();
        _arena.Step();
        Assert.Equal(EnemyIron.ShieldStance, enemy.Anim.GetFloat(KeySave.AnimRun));
        _arena.StepSeconds(2f);

        Assert.True(enemy.IsShiel);
        Assert.True(enemy.Transform.Position.X > 2f, $"walked on behind its shield to {enemy.Transform.Position}");
        Assert.True(Vector3.Distance(Vector3.UnitX, enemy.Transform.Forward) < 1e-3f, $"facing {enemy.Transform.Forward}");
    }

    [Fact]
    public void AfterDeath_TheShieldHangsWhereItWas_AndCanStillBeGrabbedAndThrown()
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 12f));
        _arena.Step(2);
        ItemSheld shield = ShieldOf(enemy);
        // Taken before the death, to compare with where the shield is a second later. A body left
        // to gravity would have dropped well away by then.
        Vector3 at = shield.Transform.Position;

        Volume(KeySave.TagDie, enemy.Transform.Position + new Vector3(0f, 1f, 0f));
        _arena.StepSeconds(1f);

        Assert.False(enemy.Alive);
        Assert.True(enemy.IsShiel, "a dead enemy keeps the flag as it was");
        Assert.False(shield.IsShiel);
        Assert.Same(enemy.Transform.Parent, shield.Transform.Parent);
        Assert.True(shield.Rig.IsKinematic);
        Assert.True(Vector3.Distance(at, shield.Transform.Position) < 1e-3f, "hangs in the air");

        // Death leaves the shield kinematic, and it is the grab that makes it a moving body again,
        // ready to be thrown as a live missile.
        _arena.PressOn(enemy.Shiled!);
        Assert.Same(enemy.Shiled, _arena.Player.Target);
        Assert.False(shield.Rig.IsKinematic);
        _arena.Release();
        Assert.Equal(KeySave.TagRadiation, shield.Tag);
    }

    [Fact]
    public void HiddenAndShownAgain_TheEnemyKeepsItsShieldOutOfItsRagdoll()
    {
        EnemyIron enemy = SpawnIron(new Vector3(0f, 0f, 12f));
        _arena.Step(2);
        ItemSheld shield = ShieldOf(enemy);

        // Switching the enemy off and on must not gather the shield, which is its child, into the
        // limb bodies. As a limb it would be handled with the ragdoll at death.
        enemy.GameObject.SetActive(false);
        enemy.GameObject.SetActive(true);
        _arena.Step();
        Assert.DoesNotContain(shield.Rig, enemy.limbRigibodies);
        Assert.True(shield.GetComponent<Collider>()!.Enabled && shield.Rig.IsKinematic);

        enemy.Die();
        Assert.Equal(GameLayers.Default, shield.GameObject.Layer);  // still in the aim, not on the dead layer
        Assert.True(shield.Rig.IsKinematic);
    }

    public void Dispose() => _arena.Dispose();

    private static EnemyIron SpawnIron(Vector3 at) => GameHarness.SpawnEnemy<EnemyIron>(ShieldPrefabs.CreateIron(), at);

    private static ItemSheld ShieldOf(EnemyIron enemy) => enemy.Shiled!.GetComponent<ItemSheld>()!;

    // As a grab does it, then dropped far aside.
    private static void TakeShieldAway(EnemyIron enemy)
    {
        // OutlineShow is the grab that clears the flags and OutlineHide lets go without throwing,
        // so the shield does not become a missile.
        ItemSheld shield = ShieldOf(enemy);
        shield.OutlineShow();
        shield.OutlineHide();
        Assert.False(enemy.IsShiel);
        // About 11 m from an enemy standing at z 12, so the loose shield cannot block a later
        // hazard or pointer press.
        shield.Rig.Position = new Vector3(8f, 0.5f, 20f);
    }

    // A live missile flown into its back, where the shield does not cover it.
    private void StrikeFromBehind(EnemyIron enemy)
    {
        // The enemy faces towards lower z, so its back is on the far side: for one at z 12 the
        // barrel starts at z 13.5 and flies in the negative direction.
        ItemBase prop = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), enemy.Transform.Position + new Vector3(0f, 0.6f, 1.5f));
        _arena.Step();
        prop.Tag = KeySave.TagRadiation;
        prop.Rig.UseGravity = false;
        prop.Rig.Velocity = new Vector3(0f, 0f, -12f);
        _arena.StepSeconds(0.3f);
    }

    /// <summary>
    /// Places a trigger box carrying the given tag, unrotated if no rotation is passed. It does not
    /// step the arena, so the caller has to do that before the overlap can have an effect.
    /// </summary>
    private static void Volume(string tag, Vector3 at, Quaternion? rotation = null)
    {
        var zone = new GameObject(tag + " volume") { Tag = tag, Layer = GameLayers.Zone };
        zone.Transform.SetPositionAndRotation(at, rotation ?? Quaternion.Identity);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1f);
    }
}
