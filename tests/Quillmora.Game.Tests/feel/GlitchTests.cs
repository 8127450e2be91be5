namespace Quillmora.Game.Tests.Feel;

public sealed class GlitchTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start(TestLevels.Walkers(2));

    [Fact]
    public void ThankYou_IsOnlyDrawnOnceSubmitIsPressed()
    {
        GameHarness.Kill(2);                  // the first win prompts for a rating
        var panel = GameManager.Instance!.RateUs!.GetComponent<PanelRateUs>()!;
        Text thanks = panel.textThankYou.GetComponent<Text>()!;

        _game.Tap(panel.lstImageStar[2].GameObject);
        _game.Step();
        Assert.True(panel.textThankYou.ActiveSelf && panel.buttonSubmit.ActiveSelf);   // as the panel decides
        Assert.Equal(0f, thanks.Color.A);

        _game.Tap(panel.buttonSubmit);
        _game.Step();
        Assert.Equal(1f, thanks.Color.A);
    }

    [Fact]
    public void PlayHint_GoesAwayAfterTheFirstThrow_AndStaysAway()
    {
        PlayHint hint = CanvasManager.Instance!.GamePlayUI.GetComponent<PlayHint>()!;
        SmoothMove walker = TestLevels.Members(0)[0].GetComponent<SmoothMove>()!;
        _game.Pointer.Press(walker.Transform.Position + Vector3.UnitY);
        _game.StepSeconds(0.3f);
        Assert.NotNull(PlayerController.Instance!.Target);
        Assert.True(hint.hint.ActiveSelf, "the hint shows while the first body is carried");

        _game.Pointer.Release();
        _game.StepSeconds(0.2f);
        _game.Reload();
        _game.Step();

        Assert.True(hint.IsLearnt);
        Assert.False(hint.hint.ActiveSelf);
    }

    public void Dispose() => _game.Dispose();
}
