/*
 * Checks how hits on the hand lose a level, what the lose screen shows and does, and which presses
 * start play. Each test runs in a fresh game whose level comes from TestLevels.Groups(10). The
 * scripted adverts let a test hold an interstitial open, and stepping game time carries it past
 * the lose screen's delay. Event counters confirm that play starts and stops once.
 */
namespace Quillmora.Game.Tests;

public sealed class LoseAndHandTests : IDisposable
{
    private static readonly Vector2 _openField = new(540f, 900f);   // open ground, no widget above it

    private readonly GameHarness _game = GameHarness.Start(TestLevels.Groups(10));

    [Fact]
    public void ThreeHits_TakeTheHearts_StopInputAtOnce_AndOpenLoseScreenAfterTheAdvert()
    {
        // Keeps the interstitial open until the test closes it, which makes visible that the lose
        // screen waits for the advert and not for time alone.
        _game.Ads.HoldInterstitials = true;
        int stops = 0;
        ActionBase.Ac_StopAttack += () => stops++;
        PlayerController hand = PlayerController.Instance!;
        GameObject[] hearts = hand.UiHealth;
        CanvasManager canvas = CanvasManager.Instance!;

        hand.Die();
        Assert.Equal([true, true, false], Array.ConvertAll(hearts, h => h.ActiveSelf));
        hand.Die();
        Assert.Equal([true, false, false], Array.ConvertAll(hearts, h => h.ActiveSelf));
        Assert.True(PlayerController.IsPlay);
        hand.Die();
        Assert.All(hearts, h => Assert.False(h.ActiveSelf));
        Assert.False(PlayerController.Alive);
        Assert.False(PlayerController.IsPlay);
        // True after a loss as well, so this flag alone does not mean that the player won.
        Assert.True(GameManager.IsWin);
        Assert.Equal(1, stops);

        _game.StepSeconds(3f);                                  // the interstitial is still open
        Assert.False(canvas.LoseUI.ActiveSelf);
        _game.Ads.CloseInterstitial();
        Assert.True(canvas.LoseUI.ActiveSelf);

        hand.Die();                                             // a fourth hit changes nothing
        // Health stays at 0 instead of going negative, and the stop event is not raised a second
        // time.
        Assert.Equal(0, hand.Health);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void LoseScreen_NamesLevelAndKills_ShowsPanelAfterTwoSeconds_AndReplaysTheSameLevel()
    {
        GameHarness.Kill(3);
        // The live and the saved coins are both set to 35, so the check after the replay can show
        // that losing leaves the saved amount alone.
        GameManager.Coin = 35;
        Prefs.SetInt(KeySave.Coin, 35);
        CanvasManager.Instance!.LoseOn();
        LoseManager lose = CanvasManager.Instance.LoseUI.GetComponent<LoseManager>()!;
        Assert.True(lose.GameObject.ActiveSelf);
        Assert.Equal("Level 1", lose.txtLevel.Value);
        Assert.Equal("3/10", lose.txtCountEne.Value);
        Assert.False(lose.Main.ActiveSelf);
        AudioClip loseSound = AudioManager.Instance!.SoundLose!;

        // Stepping 1.9 s and then 0.15 s, 2.05 s in total, brackets the two-second delay: the
        // screen object is active from the start, but its panel, sound and advert come only after
        // the delay.
        _game.StepSeconds(1.9f);
        Assert.False(lose.Main.ActiveSelf);
        Assert.Equal(0, GameHarness.Sound.CountPlays(loseSound));
        _game.StepSeconds(0.15f);
        Assert.True(lose.Main.ActiveSelf);
        // This button is hidden while the panel is up and returns after the replay; the one tapped
        // below is found by its path inside Main.
        Assert.False(lose.BtnReplay!.ActiveSelf);
        Assert.Equal(1, GameHarness.Sound.CountPlays(loseSound));
        Assert.Equal(1, _game.Ads.MRecShown);

        _game.Tap(lose.Main.Transform.Find("Panel/BtnReplay")!.GameObject);
        Assert.False(lose.GameObject.ActiveSelf);
        Assert.True(lose.BtnReplay.ActiveSelf);
        Assert.Equal(1, _game.Ads.MRecHidden);
        // The tap only starts the reload, so the new level must be in place before the reset state
        // is read.
        _game.WaitForLevel();
        Assert.Equal(0, GameManager.IndexLevel);
        Assert.Equal(0, GameManager.CountEne);
        Assert.Equal(35, Prefs.GetInt(KeySave.Coin));
        Assert.True(PlayerController.Alive);
        Assert.True(PlayerController.IsPlay);
        Assert.Equal(3, PlayerController.Instance!.Health);
    }

    [Fact]
    public void PressOnTheInterface_DoesNotStartTheLevel_WhileAPressOnTheFieldDoesOnce()
    {
        int plays = 0;
        ActionBase.Ac_Play += () => plays++;
        CanvasManager canvas = CanvasManager.Instance!;
        PlayerController hand = PlayerController.Instance!;

        // The press is held over a button for three frames, so the checks cover the time before
        // the release, when a click has not yet happened.
        _game.Pointer.Press(GameHarness.ScreenPointOf(canvas.Transform.Find("BtnReplay")!.GameObject));
        _game.Step(3);
        Assert.Equal(0, plays);
        Assert.False(hand.IsAcPlay);
        Assert.False(hand.IsDrag);
        Assert.False(hand.ParentLaser!.ActiveSelf);
        Assert.True(canvas.MainUI.ActiveSelf);
        _game.Pointer.Release();
        _game.Step();
        _game.WaitForLevel();                                   // the release clicked Retry

        // The script presses and leaves the pointer down, so the laser is checked during the hold
        // and the release follows separately.
        _game.Play(InputScript.Parse("press 540 900\nstep 1"));
        Assert.Equal(1, plays);
        Assert.True(hand.ParentLaser!.ActiveSelf);
        Assert.True(canvas.GamePlayUI.ActiveSelf);
        Assert.False(canvas.MainUI.ActiveSelf);
        _game.Pointer.Release();
        _game.Step();
        // Play has already begun, so another touch on open ground must not raise the play event
        // again.
        _game.Pointer.Tap(_openField);
        Assert.Equal(1, plays);
    }

    public void Dispose() => _game.Dispose();
}
