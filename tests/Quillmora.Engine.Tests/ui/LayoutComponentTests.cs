/*
 * Checks rect layout, world-space canvases, the slider and text as live components against numbers
 * worked out by hand. The field initialiser starts a headless host before a test body builds its
 * objects, and Dispose ends it afterwards. The tests change properties in sequence, so later
 * assertions build on the earlier changes. Layout is read back at once; the host is stepped only
 * for the slider's pointer input.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Ui;

public sealed class LayoutComponentTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void NestedRect_FollowsParentSizeScaleAndOffset_AfterEachChange()
    {
        Canvas canvas = UiBuilder.ScreenCanvas("Hud");
        GameObject parent = UiBuilder.Box("Panel", canvas, new Vector2(540, 960), new Vector2(400, 400));
        var child = new GameObject("Inset", parent.Transform);
        RectTransform inset = child.AddComponent<RectTransform>();
        inset.Stretch(10, 10, 10, 10);
        AssertRect(new Rect(350, 770, 380, 380), inset.CanvasRect);

        parent.GetComponent<RectTransform>()!.SizeDelta = new Vector2(600, 400);
        AssertRect(new Rect(250, 770, 580, 380), inset.CanvasRect);

        // Scaling works about the panel's centre and takes the margins with it: 600 × 400 becomes
        // 300 × 200 from (390, 860), and 10 becomes 5.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect(395, 865, 290, 190), inset.CanvasRect);

        // The offset adds to the anchored place instead of replacing it, so the rect shifts by
        // (100, -50) and keeps its size.
        parent.Transform.LocalPosition = new Vector3(100, -50, 0);
        AssertRect(new Rect(495, 815, 290, 190), inset.CanvasRect);

        // CanvasRect is the upright box round the turned rect: about the centre (640, 910) width
        // and height swap, giving 640 - 95 and 910 - 145.
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        AssertRect(new Rect(545, 765, 190, 290), inset.CanvasRect);
    }

    [Fact]
    public void WorldCanvas_MapsCanvasUnitsThroughItsTransform()
    {
        var bar = new GameObject("HealthBar");
        bar.Transform.LocalPosition = new Vector3(0, 2, 5);
        bar.Transform.LocalScale = new Vector3(0.01f);
        Canvas canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(200, 40);
        Image fill = UiBuilder.Picture("Fill", canvas, new Vector2(50, 20), new Vector2(100, 40));

        AssertRect(new Rect(0, 0, 100, 40), fill.RectTransform.CanvasRect);
        // The canvas centre (100, 20) lies on the transform. The far corner is 100 and 20 units
        // from it, which scale 0.01 turns into 1 and 0.2.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 5), canvas.CanvasToWorld(new Vector2(100, 20))) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(1, 2.2f, 5), canvas.CanvasToWorld(new Vector2(200, 40))) < 1e-5f);
    }

    [Fact]
    public void Slider_FollowsThePointer_AndReportsEachChange()
    {
        Canvas canvas = UiBuilder.ScreenCanvas("Hud");
        GameObject track = UiBuilder.Box("Track", canvas, new Vector2(540, 500), new Vector2(800, 60));
        track.AddComponent<Image>();
        var fill = new GameObject("Fill", track.Transform).AddComponent<RectTransform>();
        Slider slider = track.AddComponent<Slider>();
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track runs from x 140 to 940, so this press gives (340 - 140) / 800 = 0.25.
        _host.Pointer.Press(new Vector2(340, 500));
        _host.Step();
        Assert.Equal(0.25f, slider.Value, 4);
        Assert.Equal(0.25f, fill.AnchorMax.X, 4);
        _host.Pointer.DragTo(new Vector2(2000, 480), frames: 2);
        _host.Pointer.Release();
        _host.Step();
        Assert.Equal(1f, slider.Value);

        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        // Whole numbers round 2.6 to 3, and the fill's anchor holds the share of the range, 3 /
        // 10. This setter does not notify, so the list below still has two entries.
        slider.SetValueWithoutNotify(2.6f);
        Assert.Equal(3f, slider.Value);
        Assert.Equal(0.3f, fill.AnchorMax.X, 4);
        Assert.Equal([0.25f, 1f], seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Text_AlignsLinesInItsRect_AndShrinksToFit()
    {
        Canvas canvas = UiBuilder.ScreenCanvas("Hud");
        Text label = UiBuilder.Box("Level", canvas, new Vector2(540, 1800), new Vector2(400, 100)).AddComponent<Text>();
        label.FontSize = 40;
        label.Value = "Level 4";
        Assert.Equal(1, label.LineCount);
        // The origin is the line's lower left, measured from the rect's centre: 7 characters of 26
        // units are 182 wide and the line is 48 high, so half of each.
        Assert.Equal(new Vector2(-91, -24), label.GetLineOrigin(0));

        label.Value = "Claim 250";
        label.FontSize = 100;
        label.ShrinkToFit = true;
        // Nine characters at size 100 need 585 units but the rect is 400 wide, so the size drops
        // to about 68.4.
        Assert.Equal(100f * 400f / 585f, label.ResolvedFontSize, 3);

        label.Value = "Level\nCleared";
        label.ShrinkToFit = false;
        label.FontSize = 40;
        Assert.Equal(2, label.LineCount);
        Assert.Equal("Cleared", label.GetLine(1).ToString());
        // Two lines of 48 form a centred block 96 high, so the second one starts at its bottom
        // edge.
        Assert.Equal(-48f, label.GetLineOrigin(1).Y, 3);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
