/*
 * Checks that the coin balance stays between 0 and int.MaxValue, both in SavedValues.AddCoins and
 * when a negative balance is loaded from a preference file. A correction must leave a warning in
 * the captured log.
 */
namespace Quillmora.Game.Tests.Hostile;

public sealed class CoinBalanceTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// Landing exactly on a limit is not a correction: 40 - 40 gives 0 without a warning, while 5 -
    /// 10 is held at 0 with one.
    /// </summary>
    [Theory]
    [InlineData(0, 1000000, 1000000, false)]
    [InlineData(100, -40, 60, false)]
    [InlineData(40, -40, 0, false)]
    [InlineData(int.MaxValue - 10, 10, int.MaxValue, false)]
    [InlineData(int.MaxValue - 10, 1000000, int.MaxValue, true)]   // a capture build started two thousand times
    [InlineData(5, -10, 0, true)]
    [InlineData(0, int.MinValue, 0, true)]
    public void AddingCoins_StaysFrom0ToTheTop_AndSaysSoWhenItHolds(int balance, int change, int expected, bool logged)
    {
        Assert.Equal(expected, SavedValues.AddCoins(balance, change));
        Assert.Equal(logged ? 1 : 0, _log.Count(LogLevel.Warning, "coins: "));
    }

    [Fact]
    public void NegativeSavedBalance_StartsAt0_WithALogLine_AndEarningWorksFromThere()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), """{ "version": 1, "int": { "Coin": -40, "IndexLevel": 3 }, "float": {}, "string": {} }""");
        using GameHarness game = GameHarness.Create(dataFolder: folder.Path);
        game.Boot();
        game.ReachGame();

        _log.AssertLogged(LogLevel.Warning, "\"Coin\" is -40");
        // The default of -1 tells a stored 0 from a missing key, so this proves the corrected
        // balance was written back.
        Assert.Equal(("0", 0, 3), (CanvasManager.Instance!.txtCoin.Value, Prefs.GetInt(KeySave.Coin, -1), GameManager.IndexLevel));
        CanvasManager.Instance.GetCoin(5);
        Assert.Equal(5, GameManager.Coin);
    }

    public void Dispose() => _log.Dispose();
}
