/*
 * Pins the rule that turns an ever-growing level number into one of a hundred templates, first
 * directly and then through a booted game.
 */
namespace Quillmora.Game.Tests;

public sealed class LevelIndexTests
{
    /// <summary>
    /// Levels up to 99 map to themselves. Beyond that the results fit level % 90 + 10: 100 gives
    /// 20, 179 gives 99 and 180 gives 10, so the first repeat lap begins at 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99, 99)]
    [InlineData(100, 20)]
    [InlineData(169, 89)]
    [InlineData(170, 90)]
    [InlineData(179, 99)]
    [InlineData(180, 10)]
    [InlineData(189, 19)]
    [InlineData(190, 20)]
    public void MapLevelIndex_CyclesTemplatesTenTo99_PastTheLastLevel(int level, int template) =>
        Assert.Equal(template, GameManager.MapLevelIndex(level));

    [Fact]
    public void LoadLevel_PlaysMappedTemplate_AndReportsItAtLevelStart()
    {
        using GameHarness game = GameHarness.Create();
        // 150 % 90 + 10 = 70 is the template played and reported, while the label shows the stored
        // index plus one.
        Prefs.SetInt(KeySave.IndexLevel, 150);
        Prefs.SetInt(KeySave.Coin, 40);
        game.UseLevel(TestLevels.Groups(1));
        game.Boot();
        game.ReachGame();

        Assert.Equal(150, GameManager.IndexLevel);
        Assert.Equal(70, GameManager.Instance!.IndexLevelPlay);
        Assert.Equal("Level 151", CanvasManager.Instance!.txtLevel.Value);
        Platform.RecordedEvent start = Assert.Single(GameHarness.Analytics.Events, e => e.Name == Platform.AnalyticsNames.LevelStart);
        Assert.Equal("70", start.Parameter("level").Text);
        Assert.Equal("40", start.Parameter("current_gold").Text);
    }
}
