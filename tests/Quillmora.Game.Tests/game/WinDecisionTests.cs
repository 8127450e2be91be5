/*
 * Plays levels through GameHarness to check what a win does: which panel opens, what is saved and
 * logged, and when the home buttons appear. A last test covers the values derived from saved
 * skills at the start. Tests that need special saved or remote values write them before Boot and
 * ReachGame, because the game reads them on the way into the game scene. From there
 * GameHarness.Kill drives the level, and the tests read the statics, Prefs, panels and recorded
 * analytics.
 */
namespace Quillmora.Game.Tests;

public sealed class WinDecisionTests
{
    /// <summary>
    /// The prompts fall on the start rate and five wins later: 3 gives wins 3 and 8. With 0 the
    /// first would fall on win 0, which never comes because the index is already 1 after the first
    /// win, so only win 5 is left.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 6 })]
    [InlineData(0, new[] { 5 })]
    [InlineData(3, new[] { 3, 8 })]
    public void Wins_ShowRatingPanelAtStartRateAndFiveLater_OtherwiseWinScreen(int startRate, int[] promptWins)
    {
        using GameHarness game = GameHarness.Create();
        GameHarness.Remote.ServerValues["LevelStartRate"] = startRate; // fetched at boot, copied when the game scene starts
        game.UseLevel(TestLevels.Groups(1));
        game.Boot();
        game.ReachGame();
        // Both objects are fetched once and used after each Reload, so the loop depends on them
        // outliving a reload.
        GameManager manager = GameManager.Instance!;
        CanvasManager canvas = CanvasManager.Instance!;

        var prompted = new List<int>();
        // Nine wins reach beyond 8, the latest second prompt in the cases, so a further prompt at
        // 9 would show up.
        for (int n = 1; n <= 9; n++)
        {
            GameHarness.Kill();
            // The level has one enemy, so a single kill wins it and moves the index up by one.
            Assert.Equal(n, GameManager.IndexLevel);
            bool rate = manager.RateUs!.ActiveSelf;
            Assert.NotEqual(rate, canvas.WinUI.ActiveSelf); // exactly one of the two
            if (rate)
                prompted.Add(n);
            // The rating panel must be hidden first: closing it opens the win screen, which the
            // next line then hides. The other way round the win screen would still be open at the
            // reload.
            manager.RateUs.SetActive(false);
            canvas.WinUI.SetActive(false);
            game.Reload();
        }

        Assert.Equal(promptWins, prompted);
        // Also holds for start rate 0, where the only prompt is the one at win 5, so it is the
        // later prompt that saves the value.
        Assert.Equal(1, Prefs.GetInt(KeySave.Rate));
        Assert.Equal(1, GameManager.isRate);
    }

    [Fact]
    public void FirstPrompt_LeavesRateUnsaved_AndAReplayedLevelIndexGetsTheWinScreen()
    {
        using GameHarness game = GameHarness.Start(TestLevels.Groups(1));
        GameHarness.Kill();
        Assert.True(GameManager.Instance!.RateUs!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(KeySave.Rate));
        // The win is also stored for level index 1, the index just reached. The second half of the
        // test comes to that same index again.
        Assert.Equal(1, Prefs.GetInt(KeySave.IsWinLevel + 1));

        GameManager.Instance.RateUs.SetActive(false);   // closing the panel opens the win screen
        Assert.True(CanvasManager.Instance!.WinUI.ActiveSelf);
        // Hidden before the replay, so the last assertion can only be met by the second win
        // opening it again.
        CanvasManager.Instance.WinUI.SetActive(false);
        GameManager.IndexLevel = 0;                     // the level selector goes back
        game.Reload();
        GameHarness.Kill();
        Assert.False(GameManager.Instance.RateUs.ActiveSelf);
        Assert.True(CanvasManager.Instance.WinUI.ActiveSelf);
    }

    [Fact]
    public void Win_SavesNextLevel_StopsInput_PosesHand_AndLogsLevelEndThenCheckpoint()
    {
        using GameHarness game = GameHarness.Start(TestLevels.Groups(2));
        int winRaises = 0;
        ActionBase.Ac_Win += () => winRaises++;
        Assert.True(PlayerController.IsPlay);

        GameHarness.Kill(2);

        Assert.True(GameManager.IsWin);
        Assert.Equal(1, Prefs.GetInt(KeySave.IndexLevel));
        Assert.False(PlayerController.IsPlay);
        Assert.Equal(1, winRaises);
        // Compared by rotation and not by component, see RotationComparer.
        Assert.Equal(Rotations.Euler(0f, -130f, 25f), PlayerController.Instance!.Hand.Transform.Rotation, new RotationComparer());
        List<string> names = GameHarness.Analytics.Names();
        int end = names.IndexOf(Platform.AnalyticsNames.LevelEnd);
        Assert.True(end >= 0, string.Join(", ", names));
        // The checkpoint must come directly after the level end. It carries the new index, 1,
        // padded to two digits, while the level end below carries the index of the level just
        // played, 0.
        Assert.Equal("checkpoint_01", names[end + 1]);
        Platform.RecordedEvent levelEnd = GameHarness.Analytics.Events[end];
        Assert.Equal("0", levelEnd.Parameter(Platform.AnalyticsNames.ParameterLevel).Text);
        Assert.Equal("True", levelEnd.Parameter(Platform.AnalyticsNames.ParameterSuccess).Text);
    }

    [Theory]
    [InlineData(41, false)]
    [InlineData(80, true)]
    [InlineData(100, true)]
    public void Win_LogsCheckpoint_OnlyForCountedLevels(int newIndex, bool logged)
    {
        using GameHarness game = GameHarness.Create();
        // One below the wanted index, so that the single kill below wins and lands exactly on it:
        // 79 becomes 80.
        Prefs.SetInt(KeySave.IndexLevel, newIndex - 1);
        // The value that remains once the rating prompts are over, as the first test shows.
        Prefs.SetInt(KeySave.Rate, 1);
        game.Boot();
        game.ReachGame();
        GameHarness.Kill();
        Assert.Equal(logged, GameHarness.Analytics.Names().Contains("checkpoint_" + newIndex));
        Assert.DoesNotContain(GameHarness.Analytics.Names(), n => n.StartsWith("checkpoint_", StringComparison.Ordinal) && n != "checkpoint_" + newIndex);
    }

    [Fact]
    public void KillsAfterTheWinOrWithADeadHand_OnlyUpdateTheCounter()
    {
        using GameHarness game = GameHarness.Start(TestLevels.Groups(2));
        // With the hand dead, two kills fill the counter to 2/ 2 but neither wins, so the total
        // has already been reached when the hand comes back to life.
        PlayerController.Alive = false;
        GameHarness.Kill(2);
        Assert.False(GameManager.IsWin);
        Assert.Equal(0, GameManager.IndexLevel);
        Assert.Equal("2/ 2", CanvasManager.Instance!.txtCountEnemy.Value);

        PlayerController.Alive = true;
        GameHarness.Kill();                          // past the total, hand alive: this one wins
        Assert.Equal(1, GameManager.IndexLevel);
        GameHarness.Kill();                          // after the win: counted, no second win
        Assert.Equal(1, GameManager.IndexLevel);
        Assert.Equal("4/ 2", CanvasManager.Instance.txtCountEnemy.Value);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void HomeButtons_ShowFromLevelIndexFive_WhenTheManagerWakes(int savedLevel, bool shown)
    {
        using GameHarness game = GameHarness.Create();
        // Read when the manager wakes, so it has to be saved before the boot.
        Prefs.SetInt(KeySave.IndexLevel, savedLevel);
        game.Boot();
        game.ReachGame();
        Assert.Equal(shown, GameManager.Instance!.GroupButtonHome!.ActiveSelf);
    }

    [Fact]
    public void HomeButtons_ShowAtOnce_WhenAWinReachesLevelIndexFive()
    {
        using GameHarness game = GameHarness.Create();
        // The win raises 4 to 5, and the buttons must appear without a reload or a new wake of the
        // manager.
        Prefs.SetInt(KeySave.IndexLevel, 4);
        game.Boot();
        game.ReachGame();
        GameHarness.Kill();
        Assert.True(GameManager.Instance!.GroupButtonHome!.ActiveSelf);
    }

    /// <summary>
    /// Hold time drops by 0.25 s per level of the skill saved at offset 2: 2.5 at level 0, 2.25 at
    /// 1 and 1.5 at 4. Bomb force needs only level 1 of the skill at offset 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 2.5f)]
    [InlineData(1, 4, true, 1.5f)]
    [InlineData(2, 1, true, 2.25f)]
    public void Start_DerivesBombForceAndHoldTime_FromSavedSkills(int bombSkill, int holdSkill, bool bombForce, float holdTime)
    {
        using GameHarness game = GameHarness.Create();
        Prefs.SetInt(KeySave.Skill + 0, bombSkill);
        Prefs.SetInt(KeySave.Skill + 2, holdSkill);
        game.Boot();
        game.ReachGame();
        Assert.Equal(bombForce, GameManager.IsBombForce);
        Assert.Equal(holdTime, GameManager.MaxTimeForce, 5);
    }

    private sealed class RotationComparer : IEqualityComparer<Quaternion>
    {
        /// <summary>
        /// A quaternion and its negative describe the same rotation, hence the absolute value. The
        /// limit accepts a difference of about 1.6 degrees.
        /// </summary>
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.9999f;

        /// <summary>
        /// Equality with a tolerance cannot be matched by a real hash, so one constant keeps the
        /// rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
