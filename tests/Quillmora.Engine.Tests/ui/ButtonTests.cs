/*
 * Drives buttons with a simulated pointer and checks clicks, visual state and listener binding.
 * The constructor puts buttons A and B side by side on a canvas, gives A a text label and counts
 * the clicks of each. Tests then press, drag and release at fixed points and step the host so that
 * the input is processed. Field order matters: the host must be running before the canvas is
 * created, and C# runs field initializers from top to bottom.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// A is 400 wide around x = 300 and B 400 wide around x = 800, so they span 100 to 500 and 600
    /// to 1000 and leave a gap between them.
    /// </summary>
    private static readonly Vector2 _onA = new(300, 1000);
    private static readonly Vector2 _onB = new(800, 1000);
    private static readonly Vector2 _onLabel = new(300, 1020);
    private static readonly Vector2 _outside = new(540, 300);

    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Canvas _canvas = UiBuilder.ScreenCanvas("Hud");
    private readonly Button _a;
    private readonly Button _b;
    private int _clicksA;
    private int _clicksB;

    public ButtonTests()
    {
        _a = UiBuilder.Button("A", _canvas, _onA, new Vector2(400, 200));
        _b = UiBuilder.Button("B", _canvas, _onB, new Vector2(400, 200));
        // The label lies on top of A, so a press at _onLabel hits a child first and must still
        // count as a press on A.
        UiBuilder.Box("Label", _a, new Vector2(200, 120), new Vector2(300, 80)).AddComponent<Text>().Value = "Play";
        _a.OnClick.AddListener(() => _clicksA++);
        _b.OnClick.AddListener(() => _clicksB++);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An unknown name, such as "none" in the scripts, maps to a point that is over neither button.
    /// </summary>
    private static Vector2 Point(string name) => name switch
    {
        "A" => _onA,
        "B" => _onB,
        "Label" => _onLabel,
        _ => _outside,
    };

    // Script: "press X", "drag X", "release X", "off" (A not interactable), "block" (full-screen blocker on top).
    [Theory]
    [InlineData("press A;release A", 1, 0)]
    [InlineData("press A;release B", 0, 0)]
    [InlineData("press A;drag B;drag A;release A", 1, 0)]
    [InlineData("press A;release none", 0, 0)]
    [InlineData("press none;release A", 0, 0)]
    [InlineData("press B;release A", 0, 0)]
    [InlineData("press Label;release A", 1, 0)]
    [InlineData("off;press A;release A", 0, 0)]
    [InlineData("press A;off;release A", 0, 0)]
    [InlineData("block;press A;release A", 0, 0)]
    [InlineData("press A;release A;press B;release B;press A;release A", 2, 1)]
    public void Click_NeedsPressAndReleaseOverTheSameInteractableButton(string script, int expectedA, int expectedB)
    {
        // Runs the steps in order, so the position of "off" matters: it must suppress the click
        // both before the press and between press and release.
        foreach (string step in script.Split(';'))
        {
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "press":
                    _host.Pointer.Press(Point(words[1]));
                    _host.Step();
                    break;
                case "drag":
                    _host.Pointer.DragTo(Point(words[1]), frames: 3);
                    break;
                case "release":
                    // Moves and releases before a single Step, so both reach the UI in the same
                    // frame.
                    _host.Pointer.MoveTo(Point(words[1]));
                    _host.Pointer.Release();
                    _host.Step();
                    break;
                case "off":
                    _a.Interactable = false;
                    break;
                case "block":
                    // Fully transparent, yet it must still take the pointer, because blocking does
                    // not depend on visible colour.
                    UiBuilder.FullScreen("Blocker", _canvas).Color = Color.Clear;
                    break;
            }
        }
        Assert.Equal(expectedA, _clicksA);
        Assert.Equal(expectedB, _clicksB);
    }

    [Fact]
    public void Handler_ReceivesTheArgumentBoundWithIt()
    {
        var received = new List<int>();
        Action<int> pick = received.Add;
        _a.OnClick.AddListener(pick, 2);
        _b.OnClick.AddListener(pick, 7);
        // Taps B before A, so the expected order 7, 2 follows the taps and not the order of
        // registration.
        _host.Pointer.Tap(_onB);
        _host.Pointer.Tap(_onA);
        Assert.Equal([7, 2], received);
    }

    [Fact]
    public void HeldButton_ShowsPressedLook_OnlyWhileThePointerIsOverIt()
    {
        Image face = _a.GetComponent<Image>()!;
        _host.Pointer.Press(_onA);
        _host.Step();
        Assert.Equal(_a.PressedScale, _a.RectTransform.EffectScale);
        Assert.Equal(_a.PressedColor, face.Tint);

        // Leaving the button while holding restores the normal look but keeps the press, which is
        // why dragging back shows it as pressed again.
        _host.Pointer.DragTo(_outside, frames: 2);
        Assert.Equal(1f, _a.RectTransform.EffectScale);
        Assert.Equal(_a.NormalColor, face.Tint);

        _host.Pointer.DragTo(_onA, frames: 2);
        Assert.True(_a.IsPressed);
        _host.Pointer.Release();
        _host.Step();
        Assert.False(_a.HasPress);
        Assert.Equal(1f, _a.RectTransform.EffectScale);

        // The tint is checked with no Step in between, so the change of Interactable must take
        // effect at once.
        _a.Interactable = false;
        Assert.Equal(_a.DisabledColor, face.Tint);
    }

    [Fact]
    public void Click_OnButtonDeactivatedWhileHeld_IsDropped()
    {
        _host.Pointer.Press(_onA);
        _host.Step();
        _a.GameObject.SetActive(false);
        // This frame lets the UI notice that the held button is inactive. The press has to be
        // dropped here, as the button is active again by the time the pointer is released.
        _host.Step();
        _a.GameObject.SetActive(true);
        _host.Pointer.Release();
        _host.Step();
        Assert.Equal(0, _clicksA);
        Assert.Null(EventSystem.Current.PressedSelectable);
    }

    [Fact]
    public void Instantiate_BindsHandlersOfTheTemplateToTheCopy()
    {
        GameObject template = GameObject.CreateTemplate("Popup");
        template.AddComponent<RectTransform>().Stretch();
        Counter counter = template.AddComponent<Counter>();
        GameObject buttonObject = GameObject.CreateTemplate("Ok", template.Transform);
        buttonObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(0.5f), new Vector2(540, 500), new Vector2(300, 160));
        buttonObject.AddComponent<Image>();
        Button ok = buttonObject.AddComponent<Button>();
        // Both listeners target the Counter on the template. Instantiate has to redirect them to
        // the copy's Counter; otherwise the tap would raise counter.Hits and leave the copy at 0.
        ok.OnClick.AddListener(counter.Hit);
        ok.OnClick.AddListener(counter.HitWith, 4);

        GameObject copy = GameObject.Instantiate(template, _canvas.Transform);
        _host.Pointer.Tap(new Vector2(540, 500));
        Counter copied = copy.GetComponent<Counter>()!;
        Assert.Equal(1, copied.Hits);
        Assert.Equal([4], copied.Arguments);
        Assert.Equal(0, counter.Hits);
    }

    /// <summary>
    /// Records plain calls and calls with a bound argument separately, so the test can tell which
    /// listener form arrived.
    /// </summary>
    public sealed class Counter : Behaviour
    {
        public int Hits;
        public List<int> Arguments = [];

        public void Hit() => Hits++;

        public void HitWith(int value) => Arguments.Add(value);
    }
}
