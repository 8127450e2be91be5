/*
 * Checks small visual details that must appear or disappear at the right moment: the thank-you
 * text, the play hint and props close to the death camera. The field initialiser starts a game
 * with two walkers for each test. The tests act through taps, pointer presses, deaths and reloads,
 * and step at least one frame before reading the result, so that the components have had a chance
 * to update.
 */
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
        // The panel keeps the text object active, so hiding it shows only in its alpha; checking
        // ActiveSelf alone would miss a text drawn too early.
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
        // Aims one unit above the walker's position, at the body rather than the ground point it
        // stands on.
        _game.Pointer.Press(walker.Transform.Position + Vector3.UnitY);
        _game.StepSeconds(0.3f);
        Assert.NotNull(PlayerController.Instance!.Target);
        Assert.True(hint.hint.ActiveSelf, "the hint shows while the first body is carried");

        _game.Pointer.Release();
        _game.StepSeconds(0.2f);
        // The reload shows that the lesson outlasts the level in which it was learnt.
        _game.Reload();
        _game.Step();

        Assert.True(hint.IsLearnt);
        Assert.False(hint.hint.ActiveSelf);
    }

    [Fact]
    public void DeathView_HidesOnlyThePropsNearTheSunkenCamera_AndShowsThemAgainAtTheNextLevel()
    {
        ItemBase near = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0.8f, 0f, -1.5f));
        ItemBase far = GameHarness.SpawnProp<ItemBase>(PropPrefabs.CreateBarrel(), new Vector3(0f, 0f, 9f));
        MeshRenderer nearLook = Look(near), farLook = Look(far);
        _game.Step();
        Assert.True(nearLook.Visible, "a prop by the hand shows while the hand lives");

        // Each Die takes one heart, so the loop runs until none are left and the death move can
        // begin.
        while (PlayerController.Alive)
            PlayerController.Instance!.Die();
        _game.StepSeconds(1f);

        Assert.True(Camera.Main!.Transform.Position.Y < 0f, "the death move ends below the island's top");
        Assert.False(nearLook.Visible);
        Assert.True(farLook.Visible, "a prop behind the edge is left alone");
        Assert.True(near.GetComponent<Collider>()!.Enabled, "only the picture goes: the body stays");

        _game.Reload();
        _game.Step();
        // The reload may have destroyed the spawned barrel, and then there is no picture to check;
        // the hidden count must return to zero either way.
        if (!near.IsDestroyed)
            Assert.True(nearLook.Visible, "the next level shows the prop again");
        Assert.Equal(0, Camera.Main!.GameObject.GetComponent<DeathViewClear>()!.HiddenCount);
    }

    // the barrel's wood, not its ground shadow
    private static MeshRenderer Look(ItemBase prop) => prop.Transform.Find("Barrel")!.GameObject.GetComponent<MeshRenderer>()!;

    public void Dispose() => _game.Dispose();
}
