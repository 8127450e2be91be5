/*
 * Checks how long a thrown body stays a live missile, marked by TagRadiation, and what spends it
 * early. Throwable builds an enemy or a prop together with a function that tells whether it is
 * live, and Throw picks it up and releases it, so one theory covers both kinds. Strike instead
 * flies an already tagged prop into a walker, which separates the effect of an impact from that of
 * a throw.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class RadiationTests : IDisposable
{
    private static readonly Vector3 _release = new(0f, 1.5f, 0f);

    private readonly GameHarness _arena = GameHarness.Arena();

    // the kind thrown and how long it stays a live missile, seconds
    [Theory]
    [InlineData("enemy", 2f)]
    [InlineData("prop", 1.75f)]
    public void ThrownBody_IsALiveMissile_ForItsWindow(string kind, float window)
    {
        (Behaviour body, Func<bool> isLive) = Throwable(kind);
        _arena.Step();
        Throw(body);
        Assert.True(isLive());

        // The two checks bracket the end of the window: an enemy is tested at 1.95 s and 2.05 s, a
        // prop at 1.70 s and 1.80 s.
        _arena.StepSeconds(window - 0.05f);
        Assert.True(isLive(), "still live just before the window ends");
        _arena.StepSeconds(0.1f);
        Assert.False(isLive(), "spent just after");
    }

    /// <summary>
    /// The second pick-up comes 1 s into the 1.75 s window and clears the tag at once. OutlineHide
    /// lets go without a throw, and by 2 s, past the end of the first window, the tag must still be
    /// none.
    /// </summary>
    [Fact]
    public void PropPickedUpAgain_DuringItsWindow_IsSpentAtOnce()
    {
        (Behaviour body, Func<bool> isLive) = Throwable("prop");
        var prop = (ItemBase)body;
        _arena.Step();
        Throw(prop);
        _arena.StepSeconds(1f);

        prop.OutlineShow();
        Assert.False(isLive());
        prop.OutlineHide();
        _arena.StepSeconds(1f);

        Assert.Equal(KeySave.TagNone, prop.Tag);
    }

    [Fact]
    public void LiveMissile_IsSpentOnTheFirstHeavyWalker_ButKillsEveryStickmanItStrikes()
    {
        var heavyFirst = GameHarness.SpawnEnemy<Enemy>(EnemyPrefabs.CreateEnemy(health: 3), new Vector3(-6f, 0f, 10f));
        var heavySecond = GameHarness.SpawnEnemy<Enemy>(EnemyPrefabs.CreateEnemy(health: 3), new Vector3(-2f, 0f, 10f));
        EnemyStickman a = GameHarness.SpawnStickman(new Vector3(2f, 0f, 10f));
        EnemyStickman b = GameHarness.SpawnStickman(new Vector3(6f, 0f, 10f));
        ItemBase prop = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 5f, 0f));
        _arena.Step();

        prop.Tag = KeySave.TagRadiation;
        // The first heavy walker drops from 3 health to 2 and spends the prop, so the same flight
        // into the second one costs it nothing.
        Strike(heavyFirst, prop);
        Strike(heavySecond, prop);
        Assert.Equal(2, heavyFirst.Health);
        Assert.Equal(3, heavySecond.Health);
        Assert.Equal(KeySave.TagNone, prop.Tag);

        // The prop has to be made live again here, because the first heavy walker spent it.
        // Stickmen leave the tag in place, so one missile can kill both.
        prop.Tag = KeySave.TagRadiation;
        Strike(a, prop);
        Strike(b, prop);
        Assert.False(a.Alive);
        Assert.False(b.Alive);
        Assert.Equal(KeySave.TagRadiation, prop.Tag);
    }

    private static (Behaviour Body, Func<bool> IsLive) Throwable(string kind)
    {
        if (kind == "enemy")
        {
            // within 10 m of the origin, so the release throws it; weightless, so it touches nothing
            EnemyStickman enemy = GameHarness.SpawnStickman(new Vector3(0f, 6f, 3f));
            enemy.Rig.UseGravity = false;
            // An enemy counts as live only while all its limb bodies carry the tag; a single limb
            // without it makes this false.
            return (enemy, () => Array.TrueForAll(enemy.limbRigibodies, b => b.GameObject.CompareTag(KeySave.TagRadiation)));
        }
        // Weightless and 30 m up, so the ground cannot interfere while the window runs.
        ItemBase prop = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 30f, 3f));
        prop.Rig.UseGravity = false;
        return (prop, () => prop.CompareTag(KeySave.TagRadiation));
    }

    private static void Throw(Behaviour body)
    {
        if (body is EnemyBase enemy)
        {
            enemy.OutlineShow();
            enemy.GetThrow(_release);
        }
        else
        {
            var prop = (ItemBase)body;
            prop.OutlineShow();
            prop.GetThrow(_release);
        }
    }

    // Flies the prop into the walker from just in front of it, then lets the contact settle.
    private void Strike(EnemyBase walker, ItemBase prop)
    {
        // Position and velocity are both set afresh, so nothing carries over from the strike
        // before. The prop covers the 1.5 m gap in about 0.125 s, and the walkers stand 4 m apart,
        // so each flight is aimed at one of them.
        prop.Rig.Position = walker.Transform.Position + new Vector3(0f, 1f, -1.5f);
        prop.Rig.Velocity = new Vector3(0f, 0f, 12f);
        prop.Rig.UseGravity = false;
        _arena.StepSeconds(0.3f);
    }

    public void Dispose() => _arena.Dispose();
}
