/*
 * Checks that the death of a hostage loses the level while the player's hand is unhurt. Each test
 * starts in a level of two walkers and one hostage, built by LevelWithHostage. The first test
 * kills the hostage with a trigger volume and follows the loss up to the lose screen; the second
 * swaps in a library level and throws a barrel at the hostage.
 */
namespace Quillmora.Game.Tests;

public sealed class HostageLossTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start(LevelWithHostage());

    [Fact]
    public void HostageKilled_WithTheHandUnhurt_LosesTheLevelAtOnce()
    {
        int stops = 0;
        ActionBase.Ac_StopAttack += () => stops++;
        hostage civilian = GameObject.FindObjectOfType<hostage>()!;
        var walkers = new List<EnemyStickman>();
        GameObject.FindObjectsOfType(walkers);
        Assert.Equal(2, walkers.Count);
        ActionBase.RaisePlay();
        _game.StepSeconds(0.5f);

        // The trigger is 2 high and centred 1 above the hostage's position, so it covers heights 0
        // to 2 there and leaves the walkers alive.
        var zone = new GameObject("Die volume") { Tag = KeySave.TagDie, Layer = GameLayers.Zone };
        zone.Transform.Position = civilian.Transform.Position + new Vector3(0f, 1f, 0f);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        _game.StepSeconds(0.1f);

        Assert.False(civilian.Alive);
        Assert.Equal(3, PlayerController.Instance!.Health);
        Assert.False(PlayerController.IsPlay, "input stops at once");
        Assert.Equal(1, stops);
        Assert.Equal(0, GameManager.CountEne);
        Assert.All(walkers, w => Assert.True(w.IsStop && w.Alive));
        _game.RunUntil(() => CanvasManager.Instance!.LoseUI.ActiveSelf, 3f, () => "no lose screen");

        // Two deaths would clear this level of two walkers, so this shows that a loss already
        // decided cannot turn into a win.
        GameHarness.Kill(2);                                 // killing the rest afterwards wins nothing
        Assert.False(CanvasManager.Instance!.WinUI.ActiveSelf);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void InTheHostageLevel_ACarelessThrowPastTheHostage_LosesIt()
    {
        _game.UseLevel(new LevelLibrary(LevelLibrary.DefaultFolder).Load(21));
        // UseLevel only affects later loads, so the level is reloaded before the hostage and
        // barrel are looked up; earlier references would belong to the replaced level.
        _game.Reload();
        hostage civilian = GameObject.FindObjectOfType<hostage>()!;
        ItemBase barrel = GameObject.FindObjectOfType<ItemBase>()!;
        ActionBase.RaisePlay();
        _game.Step();

        // held level with the hand's release point, on the line from the hand through the hostage
        Vector3 h = civilian.Transform.Position;
        barrel.OutlineShow();
        // Similar triangles from x 0, z -5: the barrel at z 6 is 11 units along, the hostage h.Z +
        // 5. A hostage at x 4, z 17 would put the barrel at x 4 * 11 / 22 = 2.
        barrel.Rig.Position = new Vector3(h.X * 11f / (h.Z + 5f), 1.5f, 6f);
        barrel.GetThrow(new Vector3(0f, 1.5f, 0f));
        _game.RunUntil(() => !civilian.Alive, 1f, () => $"barrel at {barrel.Transform.Position}, hostage at {h}");

        Assert.True(GameManager.IsLevelOver);
        Assert.True(PlayerController.Alive);
        _game.RunUntil(() => CanvasManager.Instance!.LoseUI.ActiveSelf, 3f, () => "no lose screen");
    }

    public void Dispose() => _game.Dispose();

    private static GameObject LevelWithHostage()
    {
        GameObject level = TestLevels.Walkers(2);
        GameObject civilian = HostagePrefab.Create();
        civilian.Transform.SetParent(level.Transform);
        civilian.Transform.LocalPosition = new Vector3(4f, 0f, 16f);
        civilian.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        return level;
    }
}
