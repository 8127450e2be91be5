using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// Pointer verbs for tests and tools: press, move, drag, hold, release and tap, stepping the host where
/// time passes. Each verb takes a logical screen point (pixels) or a world point (metres), which is
/// projected through the main camera with <see cref="HeadlessHost.ScreenPointOf"/> when the verb is called.
/// </summary>
public sealed class ScriptedPointer
{
    private readonly HeadlessHost _host;
    private readonly ScriptedInput _input;

    internal ScriptedPointer(HeadlessHost host, ScriptedInput input)
    {
        _host = host;
        _input = input;
    }

    /// <summary>Current pointer position in logical pixels.</summary>
    public Vector2 Position => _input.Position;

    /// <summary>True while the pointer is down.</summary>
    public bool IsHeld => _input.IsHeld;

    /// <summary>Puts the pointer down at a logical screen point; the next frame sees the press.</summary>
    public void Press(Vector2 point) => _input.Press(point);

    /// <summary>Puts the pointer down where the main camera shows a world point; the next frame sees the press.</summary>
    public void Press(Vector3 world) => Press(HeadlessHost.ScreenPointOf(world));

    /// <summary>Moves the pointer without stepping; the next frame sees the movement.</summary>
    public void MoveTo(Vector2 point) => _input.Position = point;

    /// <summary>Moves the pointer, without stepping, to where the main camera shows a world point.</summary>
    public void MoveTo(Vector3 world) => MoveTo(HeadlessHost.ScreenPointOf(world));

    /// <summary>Moves the pointer in a straight line to <paramref name="point"/> over <paramref name="frames"/> frames, stepping each.</summary>
    public void DragTo(Vector2 point, int frames = 10)
    {
        Vector2 from = _input.Position;
        int n = Math.Max(1, frames);
        for (int i = 1; i <= n; i++)
        {
            _input.Position = Vector2.Lerp(from, point, i / (float)n);
            _host.Step();
        }
    }

    /// <summary>
    /// Drags, as <see cref="DragTo(Vector2, int)"/>, to where the main camera shows a world point when the
    /// drag begins; a camera that moves during the drag does not move the end point.
    /// </summary>
    public void DragTo(Vector3 world, int frames = 10) => DragTo(HeadlessHost.ScreenPointOf(world), frames);

    /// <summary>Keeps the pointer where it is for <paramref name="seconds"/> of frames.</summary>
    public void Hold(float seconds) => _host.StepSeconds(seconds);

    /// <summary>Lifts the pointer; the next frame sees the release.</summary>
    public void Release() => _input.Release();

    /// <summary>Presses at <paramref name="point"/>, steps a frame, releases and steps another.</summary>
    public void Tap(Vector2 point)
    {
        _input.Press(point);
        _host.Step();
        _input.Release();
        _host.Step();
    }

    /// <summary>Taps, as <see cref="Tap(Vector2)"/>, where the main camera shows a world point.</summary>
    public void Tap(Vector3 world) => Tap(HeadlessHost.ScreenPointOf(world));

    /// <summary>Gives the "back" command on the next frame.</summary>
    public void Back() => _input.Back();
}
