namespace Quillmora.Game.Tests.Feel;

public sealed class FeedbackTests : IDisposable
{
    private readonly GameHarness _game;

    public FeedbackTests()
    {
        _game = GameHarness.Create();
        Prefs.SetInt("LevelStartRate", 0);   // the first win opens the win screen, not the rating panel
        _game.UseLevel(TestLevels.Walkers(2));
        _game.Boot();
        _game.ReachGame();
    }

    private static HitFeedback Feedback => CanvasManager.Instance!.GetComponent<HitFeedback>()!;

    private static CameraShake Shake => Camera.Main!.GameObject.GetComponent<CameraShake>()!;

    [Fact]
    public void LostHeart_StartsTheFlashShakeAndHurtSoundOnce()
    {
        PlayerController hand = PlayerController.Instance!;
        Vector3 cameraAtRest = Camera.Main!.Transform.LocalPosition;
        GameHarness.Sound.Clear();

        hand.Die();
        _game.Step();

        Assert.Equal(2, hand.Health);
        Assert.Equal(1, Feedback.HitCount);
        Assert.True(Feedback.flash.GameObject.ActiveSelf && Feedback.flash.Color.A > 0.5f, $"flash alpha {Feedback.flash.Color.A}");
        Assert.InRange(Shake.Remaining, 0.2f, HitFeedback.ShakeSeconds);
        Assert.Equal(1, GameHarness.Sound.CountPlays(ClipCatalogue.Shared.Hurt));

        _game.StepSeconds(1f);

        Assert.Equal(1, Feedback.HitCount);
        Assert.Equal(0f, Shake.Remaining);
        Assert.False(Feedback.flash.GameObject.ActiveSelf);
        Assert.Equal(cameraAtRest, Camera.Main.Transform.LocalPosition);   // the shake leaves nothing behind
        Assert.Equal(1, GameHarness.Sound.CountPlays(ClipCatalogue.Shared.Hurt));
    }

    [Fact]
    public void LastHeart_KeepsTheEdgesPulsing_AndAHitAfterTheLevelEndsShowsNothing()
    {
        PlayerController hand = PlayerController.Instance!;
        hand.Die();
        hand.Die();
        _game.StepSeconds(1f);

        Assert.Equal(1, hand.Health);
        Assert.True(Feedback.flash.GameObject.ActiveSelf, "the low-heart warning shows");
        Assert.InRange(Feedback.flash.Color.A, 0.05f, 0.3f);

        GameHarness.Kill(2);                  // the level is won (a counted win with no body: no slow motion); blows cost nothing
        hand.Die();
        _game.Step();

        Assert.Equal(2, Feedback.HitCount);
        Assert.Equal(1, hand.Health);
    }

    [Fact]
    public void WinningKill_RunsSlowly_ButTheWinScreenKeepsItsGameTimeTimings()
    {
        WinManager win = CanvasManager.Instance!.WinUI.GetComponent<WinManager>()!;
        GameObject[] walkers = TestLevels.Members(0);
        walkers[0].GetComponent<EnemyBase>()!.Die();
        _game.StepSeconds(0.5f);
        Assert.Equal(1f, Time.TimeScale);     // only the kill that wins slows time

        walkers[1].GetComponent<EnemyBase>()!.Die();
        float wonAt = Time.Now, wonAtReal = Time.UnscaledNow;
        _game.Step();

        Assert.True(win.GameObject.ActiveSelf, "the win screen opens at the winning kill, as before");
        Assert.Equal(WinSlowMotion.SlowScale, Time.TimeScale);
        Assert.Equal(Vector3.Zero with { Z = 1f }, win.Transform.LocalScale);   // not drawn yet

        _game.RunUntil(() => win.Main.ActiveSelf, maxSeconds: 3f);

        Assert.Equal(2f, Time.Now - wonAt, 0.02f);                  // the celebration lasts its 2 s of game time
        Assert.True(Time.UnscaledNow - wonAtReal > 2.2f, "the slow motion took real time on top");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Vector3.One, win.Transform.LocalScale);
    }

    public void Dispose() => _game.Dispose();
}
