using System.Globalization;
using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A list of pointer commands in logical screen space, written as text, one per line:
/// <c>press X Y</c>, <c>move X Y</c>, <c>drag X Y FRAMES</c>, <c>hold SECONDS</c>, <c>wait SECONDS</c>,
/// <c>step FRAMES</c>, <c>release</c>, <c>tap X Y</c>, <c>back</c>. Blank lines and text after '#' are ignored.
/// </summary>
public sealed class InputScript
{
    private readonly List<Command> _commands = new();

    /// <summary>Number of commands.</summary>
    public int Count => _commands.Count;

    /// <summary>Parses a script; a bad line is refused with its line number and the reason.</summary>
    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        string[] lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            script._commands.Add(ParseLine(words, n + 1));
        }
        return script;
    }

    /// <summary>Appends <c>press X Y</c>: puts the pointer down at a logical screen point (pixels, origin bottom left).</summary>
    public InputScript Press(float x, float y) => Add(new Command(Verb.Press, x, y, 0f));

    /// <summary>Appends <c>move X Y</c>: moves the pointer to a logical screen point without stepping.</summary>
    public InputScript Move(float x, float y) => Add(new Command(Verb.Move, x, y, 0f));

    /// <summary>Appends <c>drag X Y FRAMES</c>: moves the pointer in a straight line to a logical screen point over <paramref name="frames"/> frames, stepping each.</summary>
    public InputScript Drag(float x, float y, int frames) => Add(new Command(Verb.Drag, x, y, frames));

    /// <summary>Appends <c>hold SECONDS</c>: steps frames for <paramref name="seconds"/> of game time, the pointer where it is.</summary>
    public InputScript Hold(float seconds) => Add(new Command(Verb.Hold, 0f, 0f, seconds));

    /// <summary>Appends <c>step FRAMES</c>: steps <paramref name="frames"/> frames.</summary>
    public InputScript StepFrames(int frames) => Add(new Command(Verb.Step, 0f, 0f, frames));

    /// <summary>Appends <c>release</c>: lifts the pointer; the next frame sees it.</summary>
    public InputScript Release() => Add(new Command(Verb.Release, 0f, 0f, 0f));

    /// <summary>Appends <c>tap X Y</c>: presses at a logical screen point, steps a frame, releases and steps another.</summary>
    public InputScript Tap(float x, float y) => Add(new Command(Verb.Tap, x, y, 0f));

    /// <summary>Appends <c>back</c>: gives the "back" command on the next frame.</summary>
    public InputScript Back() => Add(new Command(Verb.Back, 0f, 0f, 0f));

    internal void Run(HeadlessHost host)
    {
        foreach (Command c in _commands)
        {
            var point = new Vector2(c.X, c.Y);
            switch (c.Verb)
            {
                case Verb.Press: host.Pointer.Press(point); break;
                case Verb.Move: host.Pointer.MoveTo(point); break;
                case Verb.Drag: host.Pointer.DragTo(point, (int)c.Amount); break;
                case Verb.Hold: host.StepSeconds(c.Amount); break;
                case Verb.Step: host.Step((int)c.Amount); break;
                case Verb.Release: host.Pointer.Release(); break;
                case Verb.Tap: host.Pointer.Tap(point); break;
                case Verb.Back: host.Pointer.Back(); break;
            }
        }
    }

    private InputScript Add(Command command)
    {
        _commands.Add(command);
        return this;
    }

    private static Command ParseLine(string[] w, int line)
    {
        string verb = w[0].ToLowerInvariant();
        return verb switch
        {
            "press" => new Command(Verb.Press, Number(w, 1, line), Number(w, 2, line), 0f, Expect(w, 3, line)),
            "move" => new Command(Verb.Move, Number(w, 1, line), Number(w, 2, line), 0f, Expect(w, 3, line)),
            "drag" => new Command(Verb.Drag, Number(w, 1, line), Number(w, 2, line), Whole(w, 3, line), Expect(w, 4, line)),
            "tap" => new Command(Verb.Tap, Number(w, 1, line), Number(w, 2, line), 0f, Expect(w, 3, line)),
            "hold" or "wait" => new Command(Verb.Hold, 0f, 0f, NonNegative(w, 1, line), Expect(w, 2, line)),
            "step" => new Command(Verb.Step, 0f, 0f, Whole(w, 1, line), Expect(w, 2, line)),
            "release" => new Command(Verb.Release, 0f, 0f, 0f, Expect(w, 1, line)),
            "back" => new Command(Verb.Back, 0f, 0f, 0f, Expect(w, 1, line)),
            _ => throw new FormatException($"line {line}: unknown command '{w[0]}'"),
        };
    }

    private static bool Expect(string[] w, int count, int line) =>
        w.Length == count ? true : throw new FormatException($"line {line}: '{w[0]}' takes {count - 1} value(s), found {w.Length - 1}");

    private static float Number(string[] w, int i, int line)
    {
        if (i >= w.Length)
            throw new FormatException($"line {line}: '{w[0]}' is missing a value");
        if (!float.TryParse(w[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new FormatException($"line {line}: '{w[i]}' is not a number");
        return value;
    }

    private static float NonNegative(string[] w, int i, int line)
    {
        float value = Number(w, i, line);
        return value >= 0f ? value : throw new FormatException($"line {line}: '{w[i]}' must not be negative");
    }

    private static float Whole(string[] w, int i, int line)
    {
        float value = NonNegative(w, i, line);
        return value == MathF.Floor(value) ? value : throw new FormatException($"line {line}: '{w[i]}' must be a whole number");
    }

    private enum Verb
    {
        Press,
        Move,
        Drag,
        Hold,
        Step,
        Release,
        Tap,
        Back,
    }

    private readonly record struct Command(Verb Verb, float X, float Y, float Amount, bool Checked = true);
}
