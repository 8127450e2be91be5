/*
 * Checks that the pointer's back input closes open panels through the close buttons registered
 * with BackClosable. xUnit creates a new instance of the class per test, so each test gets a
 * freshly booted game scene from the field initializer, and Dispose tears it down. A test opens
 * panels, sends Back, steps one frame so that the input is handled, and then reads which panels
 * are still active. Panel builds small test panels for the ordering check, while IsInside serves
 * the check over the game's own panels.
 */
namespace Quillmora.Game.Tests;

public sealed class BackKeyTests : IDisposable
{
    private readonly GameHarness _game = GameHarness.Start();

    [Fact]
    public void Back_ClosesTheRatingPanel_AsItsCloseButtonDoes()
    {
        GameObject rate = GameManager.Instance!.RateUs!;
        rate.SetActive(true);

        _game.Pointer.Back();
        _game.Step();

        Assert.False(rate.ActiveSelf);
        Assert.True(CanvasManager.Instance!.WinUI.ActiveSelf);   // closing the prompt goes on to the win screen
    }

    [Fact]
    public void Back_ClosesTheLastOpenedPanelFirst_NeverOneUnderIt_AndNothingWhenNoneIsOpen()
    {
        Transform overlay = CanvasManager.Instance!.GameObject.Transform;
        GameObject first = Panel(overlay, "First");
        GameObject second = Panel(overlay, "Second");
        GameObject hud = CanvasManager.Instance.MainUI;

        first.SetActive(true);
        second.SetActive(true);
        Button secondClose = second.GetComponent<BackClosable>()!.CloseButton!;
        // Back respects the button's Interactable flag: with Second locked, it neither closes
        // Second nor falls through to First, so both stay open.
        secondClose.Interactable = false;             // the top panel cannot be left just now
        _game.Pointer.Back();
        _game.Step();
        Assert.Equal((true, true), (first.ActiveSelf, second.ActiveSelf));

        secondClose.Interactable = true;
        _game.Pointer.Back();
        _game.Step();
        Assert.Equal((true, false), (first.ActiveSelf, second.ActiveSelf));

        _game.Pointer.Back();
        _game.Step();
        Assert.Equal((false, false), (first.ActiveSelf, second.ActiveSelf));

        _game.Pointer.Back();
        _game.Step();
        Assert.Null(BackClosable.Top);
        Assert.True(hud.ActiveSelf);                                 // nothing else reacts to a spare back
        Assert.Equal(GameScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void EveryPanelOfTheGameScene_IsClosableByBack_ThroughAButtonOnIt()
    {
        CanvasManager canvas = CanvasManager.Instance!;
        // the layers that open over the fight and have a way out; the win and lose screens lead on instead
        (string Name, GameObject? Panel)[] panels =
        [
            (nameof(CanvasManager.Setting), canvas.Setting),
            (nameof(CanvasManager.ShopUI), canvas.ShopUI),
            (nameof(CanvasManager.UpgrageUI), canvas.UpgrageUI),
            (nameof(GameManager.RateUs), GameManager.Instance!.RateUs),
        ];

        // The loop skips panels that are null, so this assertion guarantees that at least one real
        // panel is examined.
        Assert.NotNull(GameManager.Instance.RateUs);
        foreach ((string name, GameObject? panel) in panels)
        {
            if (panel is null)
                continue;
            BackClosable? closable = panel.GetComponent<BackClosable>();
            Assert.True(closable?.CloseButton is not null, $"{name} cannot be closed by back: register it with {nameof(BackClosable)}.{nameof(BackClosable.Register)}");
            Assert.True(IsInside(closable!.CloseButton!.Transform, panel.Transform), $"the back button of {name} is not on the panel");
        }
    }

    public void Dispose() => _game.Dispose();

    private static GameObject Panel(Transform parent, string name)
    {
        GameObject panel = UiKit.Group(parent, name);
        Button close = UiKit.Button(panel.Transform, "Close", "X", UiKit.Center, Vector2.Zero, new Vector2(160f, 160f), Color.White, () => panel.SetActive(false));
        BackClosable.Register(panel, close);
        // Registered first and then hidden, so the order in which the test activates the panels
        // decides which one counts as last opened.
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Climbs the Parent chain from child until it meets root or runs out; a transform counts as
    /// inside itself.
    /// </summary>
    private static bool IsInside(Transform child, Transform root)
    {
        for (Transform? t = child; t is not null; t = t.Parent)
            if (t == root)
                return true;
        return false;
    }
}
