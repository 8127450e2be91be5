/*
 * Checks what kills a hostage and what its death does to the level. xUnit creates a new instance
 * for each case, so the constructor hooks fresh counters to two static ActionBase events before a
 * hostage is spawned. SpawnHostage places the civilian, Hit delivers one blow and steps physics
 * until it has had time to land, and the assertions then read the hostage, GameManager.IsWin and
 * the counters. A death raises the stop event once and leaves the level-check event alone.
 */
namespace Quillmora.Game.Tests.Body;

public sealed class HostageTests : IDisposable
{
    private readonly GameHarness _arena = GameHarness.Arena();
    private int _kills;
    private int _stops;

    public HostageTests()
    {
        ActionBase.Ac_CheckLevel += () => _kills++;
        ActionBase.Ac_StopAttack += () => _stops++;
    }

    // what reaches the hostage, and whether it dies of it
    [Theory]
    [InlineData("missile", true)]
    [InlineData("spent missile", false)]
    [InlineData(KeySave.TagBomb, true)]
    [InlineData(KeySave.TagPoisonGas, true)]
    [InlineData(KeySave.TagDie, true)]
    [InlineData(KeySave.TagPlayer, false)]
    public void Hostage_DiesOfMissilesHazardsAndKillZones_AndLosesTheLevelOnce(string what, bool dies)
    {
        hostage civilian = SpawnHostage(new Vector3(0f, 0f, 12f));
        EnemyStickman walker = GameHarness.SpawnStickman(new Vector3(4f, 0f, 14f));
        _arena.Step(2);
        // The walker is told to attack first, so the IsStop check at the end is made on an enemy
        // that had been set going.
        walker.PlayAttack();

        Hit(civilian, what);
        if (!dies)
        {
            Assert.True(civilian.Alive);
            Assert.False(GameManager.IsWin);
            Assert.Equal(0, _stops);
            return;
        }
        Hit(civilian, KeySave.TagDie);   // a second blow changes nothing more

        Assert.False(civilian.Alive);
        Assert.True(GameManager.IsWin, "the level is over");
        Assert.Equal(1, _stops);
        Assert.Equal(0, _kills);
        Assert.False(civilian.Talk!.ActiveSelf);
        Assert.All(civilian.ragdollColiders, c => Assert.Equal(GameLayers.Dead, c.GameObject.Layer));
        Assert.False(civilian.Anim.Enabled);
        Assert.True(civilian.Rig.IsKinematic);
        Assert.True(walker.IsStop, "every enemy halts");
        Assert.True(walker.Alive);
    }

    /// <summary>
    /// With IsWin already set, neither blow may register: the hostage keeps its talk object and no
    /// stop is raised.
    /// </summary>
    [Fact]
    public void AfterTheWin_AMissileLeavesTheHostageAlive()
    {
        hostage civilian = SpawnHostage(new Vector3(0f, 0f, 12f));
        _arena.Step(2);
        GameManager.IsWin = true;

        Hit(civilian, "missile");
        Hit(civilian, KeySave.TagDie);

        Assert.True(civilian.Alive);
        Assert.True(civilian.Talk!.ActiveSelf);
        Assert.Equal(0, _stops);
    }

    public void Dispose() => _arena.Dispose();

    internal static hostage SpawnHostage(Vector3 at) =>
        GameObject.Instantiate(HostagePrefab.Create(), at, Rotations.Euler(0f, 180f, 0f)).GetComponent<hostage>()!;

    // A barrel flown into its chest (live or spent), or a volume of that tag around it.
    private void Hit(hostage civilian, string what)
    {
        if (what is "missile" or "spent missile")
        {
            // The barrel starts 1.5 m from the hostage and flies at 12 m/s, so it arrives after
            // about 0.125 s, well inside the 0.3 s stepped below.
            ItemBase prop = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), civilian.Transform.Position + new Vector3(0f, 0.6f, -1.5f));
            _arena.Step();
            // Both missile cases fly the same path; the tag alone decides whether the impact
            // kills.
            prop.Tag = what == "missile" ? KeySave.TagRadiation : KeySave.TagNone;
            prop.Rig.UseGravity = false;
            prop.Rig.Velocity = new Vector3(0f, 0f, 12f);
            _arena.StepSeconds(0.3f);
            return;
        }
        var zone = new GameObject(what + " volume") { Tag = what, Layer = GameLayers.Zone };
        zone.Transform.Position = civilian.Transform.Position + new Vector3(0f, 1f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 1f);
        _arena.Step(2);
    }
}
