/*
 * Checks that out-of-range saved values are brought into range before the game uses them. One test
 * boots the whole game on a damaged preference file, the other calls SavedValues.LevelIndex
 * directly with values at and around its limits.
 */
namespace Quillmora.Game.Tests.Hostile;

public sealed class HostileSavedValuesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    [Fact]
    public void OutOfRangeSavedValues_StartTheFirstLevel_WithSoundValues()
    {
        File.Copy(HostileFiles.PathOf("prefs", "negative-level-index.json"), _folder.File(PreferenceStore.FileName));
        using GameHarness game = GameHarness.Create(dataFolder: _folder.Path);
        // The shipped levels must be registered before the boot, since the enemy count below
        // belongs to the real level 0.
        new LevelLibrary(LevelLibrary.DefaultFolder).Register();

        game.Boot();
        game.ReachGame();

        Assert.Equal((0, 0, 0), (GameManager.IndexLevel, GameManager.Instance!.IndexLevelPlay, GameManager.Coin));
        Assert.NotNull(LevelManager.Instance);
        Assert.Equal(3, GameManager.TotalEne);   // level 0's three walkers
        Assert.Equal(0, HandManager.Instance!.IndexHand);
        _log.AssertLogged(LogLevel.Warning, "\"IndexLevel\" is -1");
        // Corrected values count as warnings, so an error here would mean something else went
        // wrong on the way in.
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Only negative and extreme values change. 12345 is kept as saved, and MapLevelIndex then
    /// brings it into the range of existing levels.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(99, 99)]
    [InlineData(12345, 12345)]
    [InlineData(int.MaxValue, SavedValues.MaxLevelIndex)]
    public void SavedLevelIndex_IsMappedToASoundValue(int saved, int expected)
    {
        using HeadlessHost host = HeadlessHost.Start();
        Prefs.SetInt(KeySave.IndexLevel, saved);

        int index = SavedValues.LevelIndex();

        Assert.Equal(expected, index);
        Assert.InRange(GameManager.MapLevelIndex(index), 0, KeySave.MaxLevel - 1);
        // A win moves on to index + 1, so even the highest accepted index must leave room for that
        // step without overflowing.
        Assert.InRange(GameManager.MapLevelIndex(index + 1), 0, KeySave.MaxLevel - 1);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
