/*
 * Checks the win screen from the winning kill to the next level: the celebration, the progress bar
 * towards a new hand skin, the skin popup, the coin claim and the ads around them. StartRated
 * prepares the save and remote values and boots the game, then WinNow kills to win and returns the
 * open screen. From there the tests step game time past each delay, so their order of steps
 * mirrors the screen's own timeline. Progress, target skin and owned hands are shared with the
 * game through Prefs.
 */
namespace Quillmora.Game.Tests;

public sealed class WinScreenTests
{
    /// <summary>
    /// Seconds from the win until the main panel replaces the celebration. Tests step slightly
    /// further, such as 0.05, to land past the boundary.
    /// </summary>
    private const float Celebration = 2f;
    /// <summary>
    /// Seconds the bar takes to run to its new value once the main panel is up.
    /// </summary>
    private const float Fill = 1.5f;

    /// <summary>
    /// Each band includes its upper edge: 0.2 still gives 1.5, while 0.21 gives 2. Coins are the
    /// multiplier times the 50 of a plain win, so 2.5 gives 125.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f, 75)]
    [InlineData(0.2f, 1.5f, 75)]
    [InlineData(0.21f, 2f, 100)]
    [InlineData(0.4f, 2f, 100)]
    [InlineData(0.41f, 2.5f, 125)]
    [InlineData(0.6f, 2.5f, 125)]
    [InlineData(0.61f, 3f, 150)]
    [InlineData(0.8f, 3f, 150)]
    [InlineData(0.81f, 5f, 250)]
    [InlineData(1f, 5f, 250)]
    public void Multiplier_FollowsTheSliderBands(float value, float multiplier, int coins)
    {
        Assert.Equal(multiplier, WinManager.MultiplierAt(value));
        Assert.Equal(coins, (int)(WinManager.MultiplierAt(value) * KeySave.CoinWin));
    }

    [Fact]
    public void FirstWin_PicksALockedHand_AndRunsTheBarFromZeroToTwentyPercent()
    {
        using GameHarness game = StartRated();
        WinManager win = WinNow(game);
        Assert.False(win.Main.ActiveSelf);
        Assert.True(win.Coin3d!.ActiveSelf);
        Assert.True(win.Confetti!.ActiveSelf);
        Assert.Equal("Level: 1", win.txtLevel.Value);
        game.StepSeconds(Celebration + 0.05f);

        Assert.True(win.Main.ActiveSelf);
        Assert.False(win.btnClaim.ActiveSelf);
        int target = Prefs.GetInt(KeySave.IndexHandProcess, -1);
        Assert.InRange(target, 1, KeySave.TotalHand - 1);       // skin 0 is owned from the first run
        // filled and unfilled halves are the target skin's picture, the unfilled one darkened
        Texture picture = Resources.Load<Texture>("Icon/" + target)!;
        Assert.Same(picture, win.IconHandWhile.Sprite!.Texture);
        Assert.Same(picture, win.IconHandBlack.Sprite!.Texture);
        Assert.True(win.IconHandBlack.Color.A < 1f && win.IconHandBlack.Color != win.IconHandWhile.Color, "the unfilled part is a faded copy");
        // The new progress is saved as the panel opens, before the bar has finished moving, so
        // quitting during the animation does not lose it.
        Assert.Equal(0.2f, Prefs.GetFloat(KeySave.ProcessHand), 5);
        Assert.Equal(1, game.Ads.MRecShown);
        Assert.False(win.BtnReplay!.ActiveSelf);

        // The buttons appear one second into the fill, while the bar is still running.
        game.StepSeconds(1f);
        Assert.True(win.btnClaim.ActiveSelf);
        Assert.True(win.btnNothanks.ActiveSelf);
        // The rest of the fill: one of its 1.5 seconds has already been stepped.
        game.StepSeconds(Fill - 1f + 0.05f);
        Assert.Equal("20%", win.txtProcess.Value);
        Assert.Equal(0.2f, win.ImgProcessGift.FillAmount, 4);
        Assert.False(win.PopupGetSkin.ActiveSelf);
    }

    [Fact]
    public void FifthWin_FillsTheBar_OpensThePopup_AndShowsButtonsOneSecondAfterItCloses()
    {
        using GameHarness game = StartRated(processHand: 0.8f, target: 7);
        WinManager win = WinNow(game);
        game.StepSeconds(Celebration + 0.05f);
        Assert.Equal("80%", win.txtProcess.Value);
        // The save is already back at zero while the text still shows the 80% from which the
        // animation starts.
        Assert.Equal(0f, Prefs.GetFloat(KeySave.ProcessHand));
        Assert.False(win.PopupGetSkin.ActiveSelf);

        game.StepSeconds(Fill);
        Assert.Equal("100%", win.txtProcess.Value);
        Assert.True(win.PopupGetSkin.ActiveSelf);
        // Unlike after an ordinary win, a full bar holds the buttons back until the popup is
        // closed.
        Assert.False(win.btnClaim.ActiveSelf);

        win.OnClosePopupGetSkin();
        // The second runs from the close: nothing at 0.9, buttons at 1.05.
        game.StepSeconds(0.9f);
        Assert.False(win.btnClaim.ActiveSelf);
        game.StepSeconds(0.15f);
        Assert.True(win.btnClaim.ActiveSelf);
        // Closing the popup without taking the skin leaves it locked.
        Assert.Equal(0, Prefs.GetInt(KeySave.Hand + 7));
    }

    [Fact]
    public void TakingTheHand_OwnsAndWearsItAtOnce()
    {
        using GameHarness game = StartRated(processHand: 0.8f, target: 7);
        WinManager win = WinNow(game);
        // Past the celebration and the whole fill, when the popup is open.
        game.StepSeconds(Celebration + Fill + 0.1f);
        game.Tap(win.PopupGetSkin.Transform.Find("Panel/BtnGetSkin")!.GameObject);

        Assert.Equal(1, game.Ads.RewardedShown);
        Assert.Equal(1, Prefs.GetInt(KeySave.Hand + 7));
        Assert.Equal(7, Prefs.GetInt(KeySave.IndexHand));
        // The live hand changes too, not just the saved index.
        Assert.Equal(7, HandManager.Instance!.IndexHand);
        Assert.True(win.Light.ActiveSelf);
        Assert.False(win.IconHandBlack.GameObject.ActiveSelf);
        Assert.False(win.PopupGetSkin.ActiveSelf);
    }

    [Fact]
    public void TargetOwnedElsewhere_RestartsFromZeroTowardsANewHand()
    {
        using GameHarness game = StartRated(processHand: 0.6f, target: 5);
        Prefs.SetInt(KeySave.Hand + 5, 1);                 // bought in the shop meanwhile
        WinManager win = WinNow(game);
        game.StepSeconds(Celebration + 0.05f);
        // The old 0.6 is dropped with the old target: the bar starts at 0 and this win saves 0.2
        // towards the new one.
        Assert.Equal("0%", win.txtProcess.Value);
        Assert.Equal(0.2f, Prefs.GetFloat(KeySave.ProcessHand), 5);
        int target = Prefs.GetInt(KeySave.IndexHandProcess);
        Assert.NotEqual(5, target);
        Assert.Equal(0, Prefs.GetInt(KeySave.Hand + target));
    }

    [Fact]
    public void AllHandsOwned_HidesTheBar_AndShowsButtonsAfterOneSecond()
    {
        using GameHarness game = StartRated();
        // Owned before the win, so the screen finds no locked skin to aim for.
        for (int i = 0; i < KeySave.TotalHand; i++)
            Prefs.SetInt(KeySave.Hand + i, 1);
        WinManager win = WinNow(game);
        game.StepSeconds(Celebration + 0.05f);
        Assert.True(win.IsFullHand);
        Assert.False(win.BGProcessGift.ActiveSelf);
        game.StepSeconds(1f);
        Assert.True(win.btnClaim.ActiveSelf);
        // Waits out the time a fill would take, to show that no popup follows.
        game.StepSeconds(Fill);
        Assert.False(win.PopupGetSkin.ActiveSelf);
    }

    [Fact]
    public void Next_GrantsFiftyCoins_LoadsTheNextLevel_AndHidesTheScreen()
    {
        using GameHarness game = StartRated();
        WinManager win = WinNow(game);
        game.StepSeconds(Celebration + 1.1f);
        // Kept from before the tap, to tell the new level object from the old.
        LevelManager old = LevelManager.Instance!;
        game.Tap(win.btnNothanks);

        Assert.Equal(50, GameManager.Coin);
        Assert.Equal(50, Prefs.GetInt(KeySave.Coin));
        Assert.False(win.GameObject.ActiveSelf);
        Assert.True(win.BtnReplay!.ActiveSelf);
        Assert.Equal(1, game.Ads.MRecHidden);
        game.WaitForLevel();
        Assert.NotSame(old, LevelManager.Instance);
        Assert.Equal("Level 2", CanvasManager.Instance!.txtLevel.Value);
        Assert.False(GameManager.IsWin);
    }

    [Fact]
    public void ClaimCoin_GrantsTheMultiplierUnderTheSliderAtThePress()
    {
        using GameHarness game = StartRated();
        WinManager win = WinNow(game);
        game.StepSeconds(Celebration + 1.1f);
        // This range lies inside the 2.5 band, away from its edges at 0.4 and 0.6.
        game.RunUntil(() => win.slider.Value is > 0.45f and < 0.55f, 2f);
        Assert.Equal("Claim 125", win.txtCoinWinClaim.Value);

        game.Ads.VideoRewards = false;                     // a video left early grants nothing
        game.Tap(win.btnClaim);
        Assert.Equal(0, GameManager.Coin);
        Assert.True(win.GameObject.ActiveSelf);

        game.Ads.VideoRewards = true;
        // The slider still moves after the abandoned video, so a second press can earn a different
        // multiplier.
        game.RunUntil(() => win.slider.Value > 0.85f, 2f);
        game.Tap(win.btnClaim);
        // Five times 50 and nothing more: the claim takes the place of the plain 50 coins.
        Assert.Equal(250, GameManager.Coin);
        Assert.False(win.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The interstitial shows when the next level index, 1 here, is at least the start level: 0 and
    /// 1 allow it, 2 and 3 do not. The MRec banner shows in all four cases.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void Interstitial_BeforeTheMainPanel_FromTheStartRateLevelOn(int startRate, int interstitials)
    {
        using GameHarness game = StartRated(startRate: startRate);
        WinManager win = WinNow(game);              // the win leads to level index 1
        game.StepSeconds(Celebration + 0.05f);
        Assert.True(win.Main.ActiveSelf);
        Assert.Equal(interstitials, game.Ads.Interstitials);
        Assert.Equal(1, game.Ads.MRecShown);
    }

    // Rated players go straight to the win screen.
    private static GameHarness StartRated(float processHand = 0f, int target = 0, int startRate = 1)
    {
        // Create comes first, then the save and server values, and Boot last, so that startup
        // already sees them. With the default startRate of 1 the interstitial is shown as well.
        GameHarness game = GameHarness.Create();
        Prefs.SetInt(KeySave.Rate, 1);
        GameHarness.Remote.ServerValues["LevelStartRate"] = startRate; // fetched at boot, copied when the game scene starts
        Prefs.SetFloat(KeySave.ProcessHand, processHand);
        Prefs.SetInt(KeySave.IndexHandProcess, target);
        game.Boot();
        game.ReachGame();
        return game;
    }

    private static WinManager WinNow(GameHarness game)
    {
        // One kill wins the level here; the screen must be active at once, before a frame has run.
        GameHarness.Kill();
        WinManager win = CanvasManager.Instance!.WinUI.GetComponent<WinManager>()!;
        Assert.True(win.GameObject.ActiveSelf);
        game.Step();
        return win;
    }
}
