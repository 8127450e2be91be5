/*
 * The base upgrade screen is opened in a booted game with chosen coins and building levels, and
 * its buttons, models, saved values and camera are checked. The private Open helper writes the
 * saved values, boots, reaches the game and opens the screen, so each test starts with the buttons
 * already placed. Upgrades are bought by tapping, by calling Upgrage, or through a video whose
 * reward the test can withhold or delay. A building's level is saved under KeySave.IndexItemUpdate
 * plus its index, and many checks read it back from there.
 */
namespace Quillmora.Game.Tests;

public sealed class BaseUpgradeTests
{
    [Fact]
    public void Opening_WithNoCoins_ShowsTheVideoFaceAndLv2_AndMovesTheCameraToTheBase()
    {
        using GameHarness game = Open(coins: 0);
        UpgrageManager screen = UpgrageManager.Instance!;
        Assert.Equal(new Vector3(1791.536f, 8.81f, -9.1f), GameHarness.Camera.Transform.LocalPosition);
        Assert.False(PlayerController.IsPlay);
        for (int i = 0; i < screen.UiUpgrade.Length; i++)
        {
            ItemUpgrade button = screen.UiUpgrade[i];
            Assert.True(button.VideoReward.ActiveSelf);
            Assert.False(button.Price.ActiveSelf);
            // The label runs two ahead of the saved level: 0 shows "Lv 2", and 1 shows "Lv 3"
            // after a purchase.
            Assert.Equal("Lv 2", button.txtLvUpgrade.Value);
            Assert.True(screen.ModelArr[i].ArrUpModel[0].ActiveSelf);
        }
    }

    [Fact]
    public void ButtonsSitOnTheirAnchorsScreenPoints()
    {
        using GameHarness game = Open(coins: 0);
        UpgrageManager screen = UpgrageManager.Instance!;
        for (int i = 0; i < screen.UiUpgrade.Length; i++)
        {
            Vector3 point = GameHarness.Camera.WorldToScreenPoint(screen.ModelParent3d[i].Transform.Position);
            Vector2 placed = screen.UiUpgrade[i].GetComponent<RectTransform>()!.AnchoredPosition;
            // Buttons are placed in screen coordinates, so the anchored position must equal the
            // projected 3D anchor to two decimals.
            Assert.Equal(point.X, placed.X, 2);
            Assert.Equal(point.Y, placed.Y, 2);
            Assert.InRange(point.X, 0f, Screen.Width);
            Assert.InRange(point.Y, 0f, Screen.Height);
            Assert.Equal(i, screen.UiUpgrade[i].index);
        }
    }

    [Fact]
    public void BuyingWithExactlyThePrice_RaisesTheModel_PlaysTheBuild_AndFlipsOtherButtonsToVideo()
    {
        // Prices is indexed by the level being bought: going from 0 to 1 costs Prices[1]. Holding
        // exactly that amount tests the boundary and leaves 0 coins.
        int price = BasePrefab.Prices[1];
        using GameHarness game = Open(coins: price);
        UpgrageManager screen = UpgrageManager.Instance!;
        Assert.True(screen.UiUpgrade[2].Price.ActiveSelf);
        GameObject stage1 = screen.ModelArr[2].ArrUpModel[1];
        // The resting places must be recorded before the tap, because the build animation moves
        // the parts.
        var home = new Vector3[stage1.Transform.ChildCount];
        for (int i = 0; i < home.Length; i++)
            home[i] = stage1.Transform.GetChild(i).LocalPosition;
        game.Tap(screen.UiUpgrade[2].Price);

        Assert.Equal(0, GameManager.Coin);
        Assert.Equal(0, Prefs.GetInt(KeySave.Coin));
        Assert.Equal(1, Prefs.GetInt(KeySave.IndexItemUpdate + 2));
        Assert.Equal("Lv 3", screen.UiUpgrade[2].txtLvUpgrade.Value);
        Assert.True(stage1.ActiveSelf);
        Assert.False(screen.ModelArr[2].ArrUpModel[0].ActiveSelf);
        Assert.True(stage1.GetComponent<Animator>()!.Enabled);
        Assert.Equal(1, GameHarness.Sound.CountPlays(AudioManager.Instance!.SoundBaseUpgrade!));
        // With no coins left, the other buttons can no longer offer a price and must switch to the
        // video.
        for (int i = 0; i < screen.UiUpgrade.Length; i++)
            Assert.True(screen.UiUpgrade[i].VideoReward.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.True(stage1.Transform.GetChild(home.Length - 1).LocalPosition.Y > home[^1].Y + 1f); // the last part is still falling
        game.StepSeconds(UpgrageManager.BuildSeconds);
        Assert.False(stage1.GetComponent<Animator>()!.Enabled);
        for (int i = 0; i < home.Length; i++)
            Assert.Equal(home[i], stage1.Transform.GetChild(i).LocalPosition); // every part is home when the animation stops
    }

    /// <summary>
    /// Saved 3 is raised to 4 by the purchase, while 4 and 9 start without a button. The saved 9 is
    /// shown as the last stage but is not rewritten.
    /// </summary>
    [Theory]
    [InlineData(3, true)]    // the last purchase reaches the top stage and the button goes
    [InlineData(4, false)]   // at the top already
    [InlineData(9, false)]   // past the last stage: still the top stage, logged, kept
    public void BuildingAtTheTop_LosesItsButton_AndShowsTheLastStage(int saved, bool buyFirst)
    {
        using var log = new LogCapture();
        using GameHarness game = Open(coins: 100000, levels: [saved, 0, 0, 0, 0]);
        UpgrageManager screen = UpgrageManager.Instance!;
        if (buyFirst)
            screen.Upgrage(0);
        ItemUpgrade button = screen.UiUpgrade[0];
        Assert.True(button.IsMax);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(screen.ModelArr[0].ArrUpModel[UpgrageManager.LastStage].ActiveSelf);
        int coins = GameManager.Coin;
        screen.Upgrage(0);                        // a stray call changes nothing
        Assert.Equal(coins, GameManager.Coin);
        Assert.Equal(buyFirst ? 4 : saved, Prefs.GetInt(KeySave.IndexItemUpdate + 0));
        // Only a level above the last stage may warn: 9 does, while 3 and 4 must stay silent.
        Assert.Equal(saved > UpgrageManager.LastStage, log.Count(LogLevel.Warning, "past the last stage") > 0);
    }

    [Fact]
    public void NegativeSavedLevel_IsLoggedAndReadAsZero()
    {
        // The log capture has to start before Open, because the saved levels are read while the
        // screen opens.
        using var log = new LogCapture();
        using GameHarness game = Open(coins: 0, levels: [0, -3, 0, 0, 0]);
        UpgrageManager screen = UpgrageManager.Instance!;
        Assert.True(screen.ModelArr[1].ArrUpModel[0].ActiveSelf);
        Assert.Equal("Lv 2", screen.UiUpgrade[1].txtLvUpgrade.Value);
        Assert.True(log.Count(LogLevel.Warning, "below level 0") > 0);
    }

    [Fact]
    public void ShortPriceTable_KeepsTheBuildingWhereItIs()
    {
        using var log = new LogCapture();
        using GameHarness game = Open(coins: 100000, levels: [2, 0, 0, 0, 0]);
        UpgrageManager screen = UpgrageManager.Instance!;
        // The table now ends at index 2. Building 0 stands at level 2 and would need index 3, so
        // it loses its button; building 1 at level 0 needs index 1 and keeps its own.
        screen.Price = [0, 300, 700];
        screen.GetCoin(0);
        Assert.False(screen.UiUpgrade[0].GameObject.ActiveSelf);
        Assert.True(screen.UiUpgrade[1].GameObject.ActiveSelf);
        // The call bypasses the hidden button. With 100000 coins at hand, only the missing price
        // can stop the purchase.
        screen.Upgrage(0);
        Assert.Equal(2, Prefs.GetInt(KeySave.IndexItemUpdate + 0));
        Assert.Equal(100000, GameManager.Coin);
        Assert.True(log.Count(LogLevel.Warning, "no price for building 0") > 0);
    }

    [Fact]
    public void VideoUpgrade_LogsTheRequest_AndGrantsTheRememberedLevelOnlyWhenWatched()
    {
        using GameHarness game = Open(coins: 0, levels: [0, 0, 1, 0, 0]);
        UpgrageManager screen = UpgrageManager.Instance!;
        game.Ads.VideoRewards = false;
        // This video gives no reward, so the level stays at 1, yet the request itself is still
        // recorded with the building's index in its name.
        screen.UiUpgrade[2].click();
        Assert.Equal(1, Prefs.GetInt(KeySave.IndexItemUpdate + 2));
        Assert.Contains(GameHarness.Analytics.Events, e => e.Name == "Button_Reward_IndexItemUpdate_2");

        // Holding the reward leaves a gap between click and payout, in which the saved level can
        // change.
        game.Ads.HoldRewards = true;
        screen.UiUpgrade[2].click();
        Prefs.SetInt(KeySave.IndexItemUpdate + 2, 3);   // changed while the video plays
        game.Ads.HeldReward!();
        // The reward grants the level remembered at the click, 1 + 1 = 2, and not one worked out
        // from the 3 saved meanwhile, which would give 4.
        Assert.Equal(2, Prefs.GetInt(KeySave.IndexItemUpdate + 2));
        Assert.True(screen.ModelArr[2].ArrUpModel[2].ActiveSelf);
        Assert.Equal(0, GameManager.Coin);
    }

    [Fact]
    public void Closing_PutsTheCameraBack_AndLetsPlayResume()
    {
        using GameHarness game = Open(coins: 0);
        UpgrageManager.Instance!.OnClose();
        Transform cam = GameHarness.Camera.Transform;
        Assert.Equal(new Vector3(0f, 4.4f, -4.74f), cam.LocalPosition);
        Assert.Equal(8.647f, cam.LocalEulerAngles.X, 3);
        Assert.True(PlayerController.IsPlay);
        // Closing must hide both the 3D models and the upgrade UI while the main canvas stays on.
        Assert.True(CanvasManager.Instance!.GameObject.ActiveSelf);
        Assert.False(CanvasManager.Instance.ModelUpgrage!.ActiveSelf);
        Assert.False(CanvasManager.Instance.UpgrageUI!.ActiveSelf);
    }

    /// <summary>
    /// Saved values are written before Boot so that the game starts with them. Entry i of levels
    /// goes to building i, and null leaves the building levels unset. The caller owns the returned
    /// harness and must dispose of it.
    /// </summary>
    private static GameHarness Open(int coins, int[]? levels = null)
    {
        GameHarness game = GameHarness.Create();
        Prefs.SetInt(KeySave.Rate, 1);
        Prefs.SetInt(KeySave.Coin, coins);
        if (levels != null)
            for (int i = 0; i < levels.Length; i++)
                Prefs.SetInt(KeySave.IndexItemUpdate + i, levels[i]);
        game.Boot();
        game.ReachGame();
        CanvasManager.Instance!.OnUpgrage();
        game.Step();                               // the screen starts and places its buttons
        Assert.True(UpgrageManager.Instance!.GameObject.ActiveSelf);
        return game;
    }
}
