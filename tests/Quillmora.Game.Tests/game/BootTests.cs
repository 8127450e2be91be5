/*
 * Checks the path from Boot to the game scene: when the switch happens, depending on whether an
 * advert is ready, and which saved values the start-up writes. Each test creates its own harness,
 * because saved values, adverts or the data folder have to be arranged around Boot. Times are
 * measured from BootedAt.
 */
namespace Quillmora.Game.Tests;

public sealed class BootTests
{
    /// <summary>
    /// One frame at 60 a second; the tests allow three of them, 0.05 s, because a timer can only be
    /// noticed on a frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Readiness is tested at 4.1 s and then every 0.5 s. An advert ready at 6.0 s is missed by the
    /// 5.6 s test and seen at 6.1 s; after the 7.6 s test fails, the switch comes half a second
    /// later.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 8.1f)]   // no advert ever: the switch waits the longest
    [InlineData(0f, 4.1f)]                       // ready at the first test
    [InlineData(6.0f, 6.1f)]                     // seen at the 6.1 s test
    [InlineData(7.6f, 7.6f)]                     // the last test is at 7.6 s
    public void Switch_ComesAtTheFirstReadyTest_OrAfterEightPointOneSeconds(float readyAfter, float switchAfter)
    {
        using GameHarness game = GameHarness.Create();
        game.Boot();
        // Set after Boot because it is relative to BootedAt; adding infinity gives infinity, so
        // that case never becomes ready.
        game.Ads.InterstitialReadyAt = game.BootedAt + readyAfter;
        float switched = game.ReachGame();
        Assert.InRange(switched, switchAfter, switchAfter + 3f * Frame);
    }

    [Fact]
    public void NoAdvert_IsTestedAtFourPointOne_ThenEveryHalfSecondUpToSevenPointSix()
    {
        using GameHarness game = GameHarness.Create();
        game.Ads = new ScriptedAds();
        game.Boot();
        game.ReachGame();
        float[] polls = [.. game.Ads.ReadinessPolls.Select(t => t - game.BootedAt)];
        // Eight tests, since 4.1 + 7 × 0.5 = 7.6.
        Assert.Equal(8, polls.Length);
        for (int i = 0; i < polls.Length; i++)
            Assert.InRange(polls[i], 4.1f + 0.5f * i, 4.1f + 0.5f * i + 3f * Frame);
    }

    [Fact]
    public void FirstLaunch_WritesDefaults_AndAsksForNoAppOpenAdvert_SecondLaunchAsksOnce()
    {
        // Both harnesses use this folder, so the second launch reads what the first saved. The
        // first is disposed before the second is created, which keeps the two launches from
        // overlapping.
        using var data = new TempFolder();
        using (GameHarness first = GameHarness.Create(dataFolder: data.Path))
        {
            first.Boot();
            first.ReachGame();
            Assert.Equal(1, Prefs.GetInt(KeySave.Sound));
            Assert.Equal(1, Prefs.GetInt(KeySave.Music));
            Assert.Equal(1, Prefs.GetInt(KeySave.Hand + 0));
            Assert.Equal(0, Prefs.GetInt(KeySave.Hand + 1));
            Assert.Equal(0, Prefs.GetInt(KeySave.IndexLevel));
            Assert.Equal("0", CanvasManager.Instance!.txtCoin.Value);
            Assert.Equal(0, first.Ads.AppOpenRequests);
            Assert.Equal(1, Prefs.GetInt("OnAppOpen"));
            Prefs.SetInt(KeySave.Coin, 120);
            Prefs.SetInt(KeySave.Sound, 0);
        }
        using (GameHarness second = GameHarness.Create(dataFolder: data.Path))
        {
            second.Boot();
            second.ReachGame();
            Assert.Equal(1, second.Ads.AppOpenRequests);
            Assert.Equal(0, Prefs.GetInt(KeySave.Sound));     // the defaults are written once
            Assert.Equal(120, GameManager.Coin);
        }
    }

    [Fact]
    public void ForgettingTheFirstRunFlag_RewritesSoundAndMusic_Only()
    {
        using GameHarness game = GameHarness.Create();
        Prefs.SetInt("ONSTARTGAME", 0);
        Prefs.SetInt(KeySave.Sound, 0);
        Prefs.SetInt(KeySave.Music, 0);
        Prefs.SetInt(KeySave.Coin, 300);
        Prefs.SetInt(KeySave.IndexLevel, 7);
        Prefs.SetInt(KeySave.Hand + 4, 1);
        // The flag is absent when Boot runs, and the other values all differ from a fresh start,
        // so any rewrite would show: sound and music go from 0 to 1 while 300 coins stay 300.
        Prefs.DeleteKey("ONSTARTGAME");
        game.Boot();
        game.ReachGame();
        Assert.Equal(1, Prefs.GetInt(KeySave.Sound));
        Assert.Equal(1, Prefs.GetInt(KeySave.Music));
        Assert.Equal(300, Prefs.GetInt(KeySave.Coin));
        Assert.Equal(7, Prefs.GetInt(KeySave.IndexLevel));
        Assert.Equal(1, Prefs.GetInt(KeySave.Hand + 4));
        Assert.Equal(60, Time.TargetFrameRate);
    }
}
