/*
 * Checks which interface objects lie under a screen point, in what order, and which of them gets a
 * tap. The constructor builds one scene of overlapping canvases anew for each test case, after the
 * host field has started the runtime. The theory then applies named setup steps to that scene and
 * compares the names of the hits, top-most first; the fact taps through the host's pointer and
 * counts button clicks.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Ui;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Canvas _hud;
    private readonly Canvas _inner;
    private readonly Canvas _overlay;
    private readonly Canvas _popup;
    private readonly Button _play;

    // Hud (0): Panel (full screen), Play with PlayLabel, Deco (not a target), Inner (nested, same layer) with InnerPic,
    // Overlay (nested, own sort order 10) with Badge. Popup (5): Dim, a full-screen blocker, inactive at first.
    // A world-space health bar sits over the same screen area and must never be hit.
    public RaycastTests()
    {
        Vector2 centre = new(540, 960);
        _hud = UiBuilder.ScreenCanvas("Hud");
        UiBuilder.FullScreen("Panel", _hud);
        _play = UiBuilder.Button("Play", _hud, centre, new Vector2(400, 200));
        // The centre is in the button's own coordinates, so (200, 100) is the middle of its 400 ×
        // 200 rect and the label covers x 390 to 690 on screen.
        UiBuilder.Box("PlayLabel", _play, new Vector2(200, 100), new Vector2(300, 80)).AddComponent<Text>();
        UiBuilder.Picture("Deco", _hud, centre, new Vector2(1000, 1000)).RaycastTarget = false;

        var inner = new GameObject("Inner", _hud.Transform);
        inner.AddComponent<RectTransform>().Stretch();
        _inner = inner.AddComponent<Canvas>();
        UiBuilder.Picture("InnerPic", _inner, new Vector2(100, 1800), new Vector2(150, 150));

        var overlay = new GameObject("Overlay", _hud.Transform);
        overlay.AddComponent<RectTransform>().Stretch();
        _overlay = overlay.AddComponent<Canvas>();
        // Without this flag a nested canvas sorts with its parent, as Inner does. With it, order
        // 10 lifts Badge above the popup's 5.
        _overlay.OverrideSorting = true;
        _overlay.SortOrder = 10;
        UiBuilder.Picture("Badge", _overlay, centre, new Vector2(100, 100));

        _popup = UiBuilder.ScreenCanvas("Popup", sortOrder: 5);
        UiBuilder.FullScreen("Dim", _popup).Color = new Color(0, 0, 0, 0.5f);
        // The popup starts inactive, so only rows with the "popup" step see Dim in the hits.
        _popup.GameObject.SetActive(false);

        var bar = new GameObject("HealthBar");
        bar.Transform.LocalScale = new Vector3(10f);
        Canvas world = bar.AddComponent<Canvas>();
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(1080, 1920);
        UiBuilder.FullScreen("BarFill", world);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("", 540, 960, "Badge,PlayLabel,Play,Panel")]
    [InlineData("", 100, 1800, "InnerPic,Panel")]
    [InlineData("", 540, 1500, "Panel")]
    [InlineData("popup", 540, 960, "Badge,Dim,PlayLabel,Play,Panel")]
    [InlineData("popup", 540, 1500, "Dim,Panel")]
    [InlineData("hud off", 540, 960, "")]
    [InlineData("inner off", 100, 1800, "Panel")]
    [InlineData("play inactive", 540, 960, "Badge,Panel")]
    [InlineData("overlay below", 540, 960, "PlayLabel,Play,Panel,Badge")]
    [InlineData("popup;popup above", 540, 960, "Dim,Badge,PlayLabel,Play,Panel")]
    public void RaycastAll_ListsTargetsTopMostFirst_AcrossCanvases(string setup, float x, float y, string expected)
    {
        foreach (string step in setup.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "popup": _popup.GameObject.SetActive(true); break;
                // Switching off the outer canvas silences the nested ones too: Badge goes missing
                // from the hits although Overlay itself stays enabled.
                case "hud off": _hud.Enabled = false; break;
                case "inner off": _inner.Enabled = false; break;
                // Deactivating the button's object takes its child label out of the hits as well.
                case "play inactive": _play.GameObject.SetActive(false); break;
                // Order -1 is below Hud's 0, so Badge drops behind even the full-screen Panel.
                case "overlay below": _overlay.SortOrder = -1; break;
                case "popup above": _popup.SortOrder = 20; break;
            }
        }
        var hits = new List<UiHit>();
        EventSystem.Current.RaycastAll(new Vector2(x, y), hits);
        Assert.Equal(expected, string.Join(",", hits.Select(h => h.GameObject.Name)));
        // The quick yes-or-no query must agree with the full list, including the row where nothing
        // is hit.
        Assert.Equal(expected.Length > 0, EventSystem.Current.IsPointerOverUi(new Vector2(x, y)));
    }

    [Fact]
    public void Press_OnBadgeAboveButton_DoesNotReachTheButton()
    {
        int clicks = 0;
        _play.OnClick.AddListener(() => clicks++);
        _host.Pointer.Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks);
        // Badge ends at x 590 and the label at 690, while the button reaches 740, so this tap
        // meets the button's own image first. It shows that the listener works and that Badge
        // alone blocked the first tap.
        _host.Pointer.Tap(new Vector2(700, 960));
        Assert.Equal(1, clicks);
    }
}
