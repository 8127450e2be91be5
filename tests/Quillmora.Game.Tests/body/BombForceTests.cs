/*
 * Checks the charge an enemy gathers while the hand holds it, and what that charge does at death.
 * The hold time and the skill are static settings on the game manager, written before the enemy
 * spawns. Holding long enough sets the charge flag; at death the skill decides between a burst,
 * which hides the enemy and shows blood from the pool, and an ordinary ragdoll.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class BombForceTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();

    // bomb-force skill owned, hold time that charges the burst, seconds held; whether the death bursts
    [Theory]
    [InlineData(true, 2.5f, 2.6f, true)]
    [InlineData(true, 2.5f, 2.0f, false)]
    [InlineData(false, 2.5f, 2.6f, false)]
    [InlineData(true, 1.5f, 1.6f, true)] // the hold-time skill at level 4
    public void EnemyHeldLongEnough_BurstsOnDeath_OnlyWithTheSkill(bool skill, float maxTimeForce, float held, bool bursts)
    {
        GameManager.IsBombForce = skill;
        GameManager.MaxTimeForce = maxTimeForce;
        GameObject blood = BloodPool();
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 14f));
        int kills = 0;
        ActionBase.Ac_CheckLevel += () => kills++;
        _arena.StepSeconds(0.25f);

        _arena.PressOn(enemy.GetComponent<SmoothMove>()!);
        _arena.StepSeconds(held);
        // The flag depends on time alone: the row without the skill still charges at 2.6 s against
        // 2.5 s, and only the outline and the death differ.
        Assert.Equal(held >= maxTimeForce, enemy.IsBombForoce);
        Assert.Equal(bursts ? EnemyBase.ChargedOutline : EnemyBase.HeldOutline, enemy.outline.OutlineColor);
        _arena.Release();
        Assert.Equal(held >= maxTimeForce, enemy.IsBombForoce); // the charge outlives the hold
        Vector3 diedAt = enemy.Transform.Position;
        enemy.Die();

        Assert.Equal(1, kills);
        // A burst switches the whole enemy off, while a ragdoll has to stay active to be seen
        // falling.
        Assert.Equal(!bursts, enemy.GameObject.ActiveSelf);
        Assert.Equal(bursts, blood.ActiveSelf);
        if (bursts)
            Assert.Equal(diedAt + new Vector3(0f, 2f, 0f), blood.Transform.Position);
        else
        {
            Assert.False(enemy.Anim.Enabled); // a ragdoll instead
            Assert.True(enemy.Rig.IsKinematic);
        }
    }

    [Fact]
    public void NextPickUp_ClearsTheCharge()
    {
        GameManager.MaxTimeForce = 0.5f;
        GameManager.IsBombForce = true;
        EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 0f, 14f));
        _arena.Step();
        // Starts the hold without the pointer, so the timing runs from this call: 0.6 s passes the
        // 0.5 s limit.
        enemy.OutlineShow();
        _arena.StepSeconds(0.6f);
        Assert.True(enemy.IsBombForoce);
        Assert.Equal(EnemyBase.ChargedOutline, enemy.outline.OutlineColor);

        enemy.OutlineHide();
        enemy.OutlineShow();

        Assert.False(enemy.IsBombForoce);
        Assert.Equal(EnemyBase.HeldOutline, enemy.outline.OutlineColor);
    }

    private static GameObject BloodPool()
    {
        var pools = new GameObject("Pools");
        var blood = new GameObject("Blood", pools.Transform);
        // Starts inactive, so being active later proves that the pool handed it out.
        blood.SetActive(false);
        pools.AddComponent<PoolManager>().Blood = [blood];
        return blood;
    }

    public void Dispose() => _arena.Dispose();
}
