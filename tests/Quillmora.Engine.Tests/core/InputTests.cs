/*
 * Drives the headless host with simulated pointer input and checks what a behaviour sees in its
 * Update. The constructor attaches a probe that logs touch zero into a list shared with the test,
 * so assertions read frame numbers, phases and deltas from there. The last test feeds the same
 * path from a parsed text script.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Core;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly List<(int Frame, TouchPhase Phase, Vector2 Delta, bool Down, bool Up)> _seen = new();

    public InputTests() => new GameObject("probe").AddComponent<Probe>().Seen = _seen;

    public void Dispose() => _host.Dispose();

    public sealed class Probe : Behaviour
    {
        public List<(int, TouchPhase, Vector2, bool, bool)> Seen = new();

        protected override void Update()
        {
            // Frames without a touch leave no entry, so the log starts at the press and ends at
            // the release.
            if (Input.TouchCount > 0)
                Seen.Add((Time.FrameCount, Input.GetTouch(0).Phase, Input.GetTouch(0).DeltaPosition, Input.PointerDown, Input.PointerUp));
        }
    }

    [Fact]
    public void Mouse_SynthesisesTouchZeroPhasesAndDeltas()
    {
        _host.Pointer.MoveTo(new Vector2(100, 100));
        _host.Step();
        _host.Pointer.Press(new Vector2(100, 100));
        _host.Step();
        _host.Step();
        // DragTo advances the host itself: 60 units over 2 frames gives a delta of 30 in frames 4
        // and 5, and the release is seen in frame 6.
        _host.Pointer.DragTo(new Vector2(100, 160), frames: 2);
        _host.Pointer.Release();
        _host.Step();
        _host.Step();

        Assert.Equal(
            [(2, TouchPhase.Began, Vector2.Zero, true, false),
             (3, TouchPhase.Stationary, Vector2.Zero, false, false),
             (4, TouchPhase.Moved, new Vector2(0, 30), false, false),
             (5, TouchPhase.Moved, new Vector2(0, 30), false, false),
             (6, TouchPhase.Ended, Vector2.Zero, false, true)],
            _seen);
    }

    [Fact]
    public void TapShorterThanAFrame_IsSeenAsPressThenRelease()
    {
        // Press and release both arrive before one step, yet must be spread over two frames or the
        // tap would be lost.
        _host.Input.Press(new Vector2(5, 5));
        _host.Input.Release();
        _host.Step();
        _host.Step();
        Assert.Equal([TouchPhase.Began, TouchPhase.Ended], _seen.Select(s => s.Phase));
    }

    [Fact]
    public void InputScript_ParsesAndRefusesBadLines()
    {
        InputScript script = InputScript.Parse("# grab and throw\npress 540 400\nhold 0.25\ndrag 540 900 10\nrelease\nstep 2\n");
        // The comment line and the trailing line break do not count as commands.
        Assert.Equal(5, script.Count);
        _host.Play(script);
        Assert.Equal(TouchPhase.Ended, _seen[^1].Phase);

        var error = Assert.Throws<FormatException>(() => InputScript.Parse("press 1 2\nhold -1"));
        Assert.Contains("line 2", error.Message);
        Assert.Throws<FormatException>(() => InputScript.Parse("jump 3"));
        Assert.Throws<FormatException>(() => InputScript.Parse("drag 1 2 2.5"));
    }
}
