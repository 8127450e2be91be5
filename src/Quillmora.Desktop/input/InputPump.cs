using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Keeps input that starts and ends between two frames. raylib only compares the button state of one
/// poll with the last, and empties its key queue at every poll, so a click or a key tap shorter than a
/// frame is lost; this pump polls the window every millisecond while the frame waits for its turn and
/// counts every press it sees, for the input source to hand on. Main thread.
/// </summary>
internal sealed class InputPump
{
    private const double PollStep = 0.001;          // seconds between polls while waiting

    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>Presses of each mouse button (left, right, middle) seen since the last <see cref="Take"/>.</summary>
    public readonly int[] Presses = new int[3];

    /// <summary>Keys tapped since the last <see cref="Take"/>.</summary>
    public bool Escape, F11, F12;

    /// <summary>Reads what the last poll brought: new presses and the queued keys. Call after every raylib poll.</summary>
    public void Record()
    {
        for (int i = 0; i < _buttons.Length; i++)
            if (Raylib.IsMouseButtonPressed(_buttons[i]))
                Presses[i]++;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            Escape |= key == (int)KeyboardKey.Escape;
            F11 |= key == (int)KeyboardKey.F11;
            F12 |= key == (int)KeyboardKey.F12;
        }
    }

    /// <summary>Waits until <paramref name="deadline"/> (raylib's clock, seconds), polling the window all the while.</summary>
    public void WaitUntil(double deadline)
    {
        for (double now = Raylib.GetTime(); now < deadline; now = Raylib.GetTime())
        {
            Raylib.WaitTime(Math.Min(PollStep, deadline - now));
            Raylib.PollInputEvents();
            Record();
        }
    }

    /// <summary>Forgets what was counted; the frame has taken it.</summary>
    public void Take()
    {
        Array.Clear(Presses);
        Escape = F11 = F12 = false;
    }
}
