using System.Globalization;
using System.Numerics;
using System.Text;
using Quillmora.Engine;

namespace Quillmora.Tools.Autoplay;

/// <summary>
/// The only way <see cref="AutoPlayer"/> touches the game: each pointer command is played as an
/// <see cref="InputScript"/> on the headless run and written down in the script's text form, so a played
/// level can be replayed from its script alone (<c>autoplay --replay</c>).
/// </summary>
internal sealed class ScriptRecorder
{
    private readonly HeadlessHost _host;
    private readonly StringBuilder _text = new(4096);
    private int _pendingSteps;

    public ScriptRecorder(HeadlessHost host) => _host = host;

    /// <summary>Where the pointer is, logical screen space.</summary>
    public Vector2 Position => _host.Pointer.Position;

    /// <summary>The commands played so far, one per line.</summary>
    public string Text
    {
        get
        {
            Flush();
            return _text.ToString();
        }
    }

    public void Press(Vector2 point) => Play("press " + Number(point.X) + " " + Number(point.Y), new InputScript().Press(point.X, point.Y));

    public void MoveTo(Vector2 point) => Play("move " + Number(point.X) + " " + Number(point.Y), new InputScript().Move(point.X, point.Y));

    public void Release() => Play("release", new InputScript().Release());

    /// <summary>When set, every frame is run through it, so a benchmark times the frames and nothing of the player.</summary>
    public Action<HeadlessHost>? FrameRunner { get; set; }

    /// <summary>Runs one frame; runs of frames are written as one "step" line.</summary>
    public void Step()
    {
        if (FrameRunner is not null)
            FrameRunner(_host);
        else
            _host.Play(new InputScript().StepFrames(1));
        _pendingSteps++;
    }

    private void Play(string line, InputScript command)
    {
        Flush();
        _host.Play(command);
        _text.Append(line).Append('\n');
    }

    private void Flush()
    {
        if (_pendingSteps == 0)
            return;
        _text.Append("step ").Append(_pendingSteps.ToString(CultureInfo.InvariantCulture)).Append('\n');
        _pendingSteps = 0;
    }

    // Round-trip form, so the replay presses exactly where the play did.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
