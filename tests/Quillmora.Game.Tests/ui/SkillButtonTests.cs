/*
 * Checks the three skill buttons: their price tables, what they show for a level and balance, and
 * what a press does with enough coins, too few, or nothing left to buy. Start writes the level and
 * coins to the save and then boots into the game scene, so each test sees a button built from
 * saved state. Tests then tap the button at the skill's index and compare its texts, the save and
 * the gameplay values it drives.
 */
namespace Quillmora.Game.Tests;

public sealed class SkillButtonTests
{
    /// <summary>
    /// Each row holds a skill, its top level and its prices. The price at index n buys level n + 1,
    /// so there are as many prices as levels to buy and none at the top. Skill 2 at level 2 pays
    /// 500 to reach level 3, where the next price is 700.
    /// </summary>
    public static TheoryData<int, int, int[]> Tables => new()
    {
        { 0, 1, [400] },
        { 1, 19, [150, 250, 350, 450, 550, 650, 750, 850, 950, 1050, 1150, 1250, 1350, 1450, 1550, 1650, 1750, 1850, 1950] },
        { 2, 6, [200, 350, 500, 700, 950, 1250] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Tables_GiveThePricesAndTopLevels_AndTheLaserHasAModelForEachLevel(int skill, int top, int[] prices)
    {
        Assert.Equal(top, SkillTables.Levels(skill));
        Assert.Equal(prices, SkillTables.Create(skill).Coin);
        // Levels count from 0, so a top of 19 needs 20 models; hence strictly greater.
        Assert.True(LaserPrefabs.ModelCount > SkillTables.Levels(1));
        Assert.True(ButtonUpdate.HoldTime(SkillTables.Levels(2)) > 0.5f); // the shortest hold is still a hold
    }

    /// <summary>
    /// The label is the saved level plus one, while the price is looked up with the saved level
    /// itself: skill 1 at level 4 reads "Level 5" and costs 550, so 549 coins fall one short.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 399, "Level 1", "400", false)]   // one coin short: the video face, the price still written
    [InlineData(0, 0, 400, "Level 1", "400", true)]    // exactly the price: the coin face
    [InlineData(0, 1, 5000, "Level 2", "Max", false)]
    [InlineData(1, 4, 549, "Level 5", "550", false)]
    [InlineData(2, 5, 1250, "Level 6", "1250", true)]
    [InlineData(2, 6, 0, "Level 7", "Max", false)]
    public void Button_ShowsLevelPriceAndFace(int skill, int level, int coins, string levelText, string priceText, bool coinFace)
    {
        using GameHarness game = Start(skill, level, coins);
        ButtonUpdate button = CanvasManager.Instance!.Arr_ButtonUpdate[skill];
        Assert.Equal(levelText, button.txtLevel.Value);
        Assert.Equal(priceText, button.txtCoin.Value);
        bool max = priceText == "Max";
        Assert.Equal(max, button.IsMax);
        Assert.Equal(coinFace, button.UiCoin.ActiveSelf);
        // The coin and video faces exclude each other, and at the top level neither shows. Only
        // the video face changes the background sprite.
        Assert.Equal(!max && !coinFace, button.UiWatchVideo.ActiveSelf);
        Assert.Same(!max && !coinFace ? button.imgVideo : button.imgBase, button.BaseImg.Sprite);
    }

    [Fact]
    public void Buying_WithExactlyThePrice_LeavesZero_SavesTheLevel_AndAppliesTheHoldTime()
    {
        using GameHarness game = Start(2, 2, 500);
        ButtonUpdate button = CanvasManager.Instance!.Arr_ButtonUpdate[2];
        AudioManager audio = AudioManager.Instance!;
        // Counted before the tap, so only the play caused by this purchase is measured.
        int upgrades = GameHarness.Sound.CountPlays(audio.SoundUpgradeSkill!);

        game.Tap(button.GameObject);

        Assert.Equal(0, GameManager.Coin);
        Assert.Equal(0, Prefs.GetInt(KeySave.Coin));
        Assert.Equal(3, Prefs.GetInt("Skill_2"));
        // Other cases here pin 2.5 at level 0 and 1 at level 6; level 3 lies halfway, at 1.75.
        Assert.Equal(1.75f, GameManager.MaxTimeForce);
        Assert.Equal("Level 4", button.txtLevel.Value);
        Assert.Equal("700", button.txtCoin.Value);
        Assert.True(button.UiWatchVideo.ActiveSelf);                  // redrawn with the balance now short
        // The sound is counted only after a frame has run.
        game.Step();
        Assert.Equal(upgrades + 1, GameHarness.Sound.CountPlays(audio.SoundUpgradeSkill!));
        Assert.Equal(0, game.Ads.RewardedShown);
    }

    [Fact]
    public void Buying_WithTooFewCoins_OffersTheVideo_WhichRaisesTheLevelForFree()
    {
        using GameHarness game = Start(0, 0, 399);
        ButtonUpdate bomb = CanvasManager.Instance!.Arr_ButtonUpdate[0];

        game.Ads.VideoRewards = false;              // left early: nothing changes
        game.Tap(bomb.GameObject);
        Assert.Equal(1, game.Ads.RewardedShown);
        Assert.Equal(0, Prefs.GetInt("Skill_0"));
        Assert.False(GameManager.IsBombForce);
        // Checked after the abandoned video, so the event does not depend on the reward being
        // earned.
        Assert.Contains("Button_Reward_Skill_0", GameHarness.Analytics.Names());

        game.Ads.VideoRewards = true;
        game.Tap(bomb.GameObject);
        Assert.Equal(2, game.Ads.RewardedShown);
        Assert.Equal(1, Prefs.GetInt("Skill_0"));
        Assert.True(GameManager.IsBombForce);
        // The level came from the video, so the 399 coins stay untouched.
        Assert.Equal(399, GameManager.Coin);
        Assert.Equal("Max", bomb.txtCoin.Value);

        game.Tap(bomb.GameObject);                  // at the top a press only clicks
        Assert.Equal(2, game.Ads.RewardedShown);
        Assert.Equal(1, Prefs.GetInt("Skill_0"));
        Assert.Equal(399, GameManager.Coin);
    }

    /// <summary>
    /// The cases sit on both sides of the changes of hum: level 10 uses hum 0, 11 uses 3, 15 uses 2
    /// and 16 uses 1. The index does not rise with the level.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 3)]
    [InlineData(15, 2)]
    [InlineData(16, 1)]
    public void BuyingTheLaser_RebuildsTheBeamAndHumOfTheNewModel(int from, int hum)
    {
        using GameHarness game = Start(1, from - 1, 5000);
        game.Tap(CanvasManager.Instance!.Arr_ButtonUpdate[1].GameObject);

        PlayerController hand = PlayerController.Instance!;
        Assert.Equal(from, hand.IndexLaser);
        Assert.Equal("Beam_" + from, hand.line!.SharedMaterial!.Name);
        AudioSource[] hums = AudioManager.Instance!.audioLaser;
        // Exactly one hum may be active, so the hum of the old model must have been switched off.
        for (int i = 0; i < hums.Length; i++)
            Assert.Equal(i == hum, hums[i].GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, -3, 0, "Level 1", 2.5f)]
    [InlineData(2, 99, 6, "Level 7", 1f)]       // kept at the top: a damaged save loses no owned level
    public void SavedLevelOutOfRange_IsLoggedAndTakenAsTheNearestEnd(int skill, int saved, int used, string levelText, float hold)
    {
        // Opened before the game starts, so that warnings logged during boot are captured too.
        using var log = new LogCapture();
        using GameHarness game = Start(skill, saved, 0);
        ButtonUpdate button = CanvasManager.Instance!.Arr_ButtonUpdate[skill];
        Assert.Equal(used, button.LevelSkill);
        Assert.Equal(levelText, button.txtLevel.Value);
        Assert.Equal(hold, GameManager.MaxTimeForce);
        // At least one, because the count after startup is not fixed; the test only requires that
        // a redraw adds none.
        Assert.True(log.Count(LogLevel.Warning, $"\"Skill_{skill}\" is {saved}") >= 1);
        int lines = log.Count(LogLevel.Warning, "Skill_");
        CanvasManager.Instance.GetCoin(0);         // a redraw does not repeat the line
        Assert.Equal(lines, log.Count(LogLevel.Warning, "Skill_"));
        // The level is clamped for use only; the damaged number stays in the save as it was.
        Assert.Equal(saved, Prefs.GetInt("Skill_" + skill));
    }

    [Fact]
    public void ButtonWithoutPriceTable_IsLogged_ShowsMax_AndSellsNothing()
    {
        using var log = new LogCapture();
        using GameHarness game = Start(1, 0, 5000);
        ButtonUpdate laser = CanvasManager.Instance!.Arr_ButtonUpdate[1];
        laser.data = null;
        game.Tap(laser.GameObject);                 // pressed before any redraw: still sells nothing
        Assert.True(laser.IsMax);
        CanvasManager.Instance.GetCoin(0);
        Assert.Equal("Max", laser.txtCoin.Value);
        game.Tap(laser.GameObject);
        Assert.Equal(5000, GameManager.Coin);
        Assert.Equal(0, Prefs.GetInt("Skill_1"));
        // Two taps and a redraw together log the missing table once.
        Assert.Equal(1, log.Count(LogLevel.Warning, "skill 1 has no price table"));
    }

    // The game scene reached with skill `skill` saved at `level` and `coins` in the balance.
    private static GameHarness Start(int skill, int level, int coins)
    {
        GameHarness game = GameHarness.Create();
        // Both values must be saved before Boot, as the game takes its levels and balance from the
        // save.
        Prefs.SetInt("Skill_" + skill, level);
        Prefs.SetInt(KeySave.Coin, coins);
        game.Boot();
        game.ReachGame();
        return game;
    }
}
