/*
 * Checks how a level with several enemy groups advances. Kills are counted against running totals;
 * reaching one releases the next group after a delay, and reaching the last wins the level. The
 * usual level has groups of 3, 2 and 4 members without enemy bodies, and one test swaps in real
 * walkers to see spawn flashes. GameHarness.Kill raises the count, and StepSeconds then lets the
 * release timer run.
 */
namespace Quillmora.Game.Tests;

public sealed class StageTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start(TestLevels.Build(map: 2, laputa: 2, 3, 2, 4));

    [Fact]
    public void Start_SumsGroupsIntoThresholds_AndShowsOnlyFirstGroup()
    {
        LevelManager stages = LevelManager.Instance!;
        // Running sums of the group sizes: 3, 3 + 2 = 5 and 5 + 4 = 9, the last being the total
        // shown on the counter.
        Assert.Equal([3, 5, 9], stages.Stage);
        Assert.Equal(9, GameManager.TotalEne);
        Assert.Equal("0/ 9", CanvasManager.Instance!.txtCountEnemy.Value);
        Assert.All(TestLevels.Members(0), m => Assert.True(m.ActiveSelf));
        Assert.All(TestLevels.Members(1), m => Assert.False(m.ActiveSelf));
        Assert.All(TestLevels.Members(2), m => Assert.False(m.ActiveSelf));
        Assert.True(GameManager.Instance!.MapGame[2].ActiveSelf);
        Assert.Equal(1, ActiveMaps());
        Assert.Equal(MapPrefab.FogColours[2], RenderSettings.FogColor);
    }

    [Fact]
    public void Threshold_ReleasesNextGroup_AfterTwoAndAHalfSeconds()
    {
        // One kill short of the threshold; waiting 3 s, longer than the delay, shows that no
        // release was started early.
        GameHarness.Kill(2);
        _game.StepSeconds(3f);
        Assert.All(TestLevels.Members(1), m => Assert.False(m.ActiveSelf));

        GameHarness.Kill();                 // the third kill reaches the first threshold
        Assert.Equal("3/ 9", CanvasManager.Instance!.txtCountEnemy.Value);
        // The two waits bracket the 2.5 s delay: nothing at 2.4 s, released by 2.55 s.
        _game.StepSeconds(2.4f);
        Assert.All(TestLevels.Members(1), m => Assert.False(m.ActiveSelf));
        _game.StepSeconds(0.15f);
        Assert.All(TestLevels.Members(1), m => Assert.True(m.ActiveSelf));
        Assert.All(TestLevels.Members(2), m => Assert.False(m.ActiveSelf));

        // The count carries over between groups, so two more kills make 3 + 2 = 5, the second
        // threshold.
        GameHarness.Kill(2);                // five kills release group 2
        _game.StepSeconds(2.55f);
        Assert.All(TestLevels.Members(2), m => Assert.True(m.ActiveSelf));
        Assert.Equal(2, LevelManager.Instance!.IndexSecsion);
        Assert.False(GameManager.IsWin);

        GameHarness.Kill(4);                // the ninth kill wins
        Assert.True(GameManager.IsWin);
        Assert.Equal(1, GameManager.IndexLevel);
    }

    [Fact]
    public void Release_PlaysPortalSoundOnce_AndMembersWithoutEnemyBodyGetNoSpawnFlash()
    {
        // Remembered so that the last check can show the flash ring has not moved, although three
        // kills released a group.
        int flashIndex = PoolManager.Instance!.IndexPointStart;
        AudioClip portal = AudioManager.Instance!.SoundEnemyPortalFX!;
        GameHarness.Kill(3);
        _game.StepSeconds(2.4f);
        Assert.Equal(0, GameHarness.Sound.CountPlays(portal));
        _game.StepSeconds(0.15f);
        Assert.Equal(1, GameHarness.Sound.CountPlays(portal));
        Assert.Equal(flashIndex, PoolManager.Instance.IndexPointStart);
    }

    [Fact]
    public void LoadingAnotherLevel_DuringTheWait_CancelsTheRelease()
    {
        GameHarness.Kill(3);
        _game.StepSeconds(1f);
        _game.Reload();
        // With the 1 s before the reload this makes 3 s, so a wait that survived the reload would
        // have released the group by now.
        _game.StepSeconds(2f);
        Assert.Equal(0, LevelManager.Instance!.IndexSecsion);
        Assert.All(TestLevels.Members(1), m => Assert.False(m.ActiveSelf));
        Assert.Equal(0, GameManager.CountEne);
    }

    [Fact]
    public void Laputa_StaysHidden_UntilPlayBegins()
    {
        GameObject[] hidden = LevelManager.Instance!.Laputa;
        Assert.All(hidden, o => Assert.False(o.ActiveSelf));
        // Raising the play event is enough to show these objects; no frame has to pass.
        ActionBase.RaisePlay();
        Assert.All(hidden, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void Release_OfEnemies_StartsThemAndPlacesASpawnFlashOnEach()
    {
        _game.UseLevel(TestLevels.Walkers(1, 2));
        _game.Reload();
        // Read after the reload, so the difference measured below comes from this release.
        int flashIndex = PoolManager.Instance!.IndexPointStart;
        GameHarness.Kill();
        _game.StepSeconds(2.55f);
        Assert.All(TestLevels.Members(1), m => Assert.True(m.ActiveSelf));
        // One flash for each of the two walkers moves the index on by 2; the remainder handles a
        // ring that wraps.
        Assert.Equal((flashIndex + 2) % PoolPrefab.PointStartCount, PoolManager.Instance.IndexPointStart);
        GameObject flash = PoolManager.Instance.PointStart[flashIndex];
        Assert.True(flash.ActiveSelf);
        Assert.Equal(new Vector3(-2f, 0f, 22f), flash.Transform.Position); // where the first member stood when released
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts active maps, so a result of 1 together with map 2 being active proves that no other
    /// map is showing.
    /// </summary>
    private static int ActiveMaps()
    {
        int n = 0;
        foreach (GameObject map in GameManager.Instance!.MapGame)
            n += map.ActiveSelf ? 1 : 0;
        return n;
    }
}
