using System.Numerics;
using Quillmora.Engine;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Reads the mouse, touches and keys from raylib once per frame and hands them to the engine in
/// logical canvas coordinates (origin bottom left, y up), with the presses the <see cref="InputPump"/>
/// counted between frames. Esc is the game's "back". Main thread.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly DesktopWindow _window;
    private readonly InputPump _pump;

    public RaylibInputSource(DesktopWindow window, InputPump pump)
    {
        _window = window;
        _pump = pump;
    }

    /// <summary>While set, the game sees no buttons, touches, back key or scroll (an advert has the pointer).</summary>
    public bool IsBlocked { get; set; }

    public void Poll(RawInput raw)
    {
        Letterbox layout = _window.Layout;
        raw.MousePosition = layout.WindowToLogical(Raylib.GetMousePosition());
        if (IsBlocked)
        {
            Array.Clear(raw.MouseHeld);
            raw.Touches.Clear();
            // drain the key queue, so a key pressed over an advert does not reach the game later
            while (Raylib.GetKeyPressed() != 0)
            {
            }
            raw.Back = false;
            raw.Scroll = 0f;
            return;
        }
        for (int i = 0; i < _buttons.Length; i++)
        {
            raw.MouseHeld[i] = Raylib.IsMouseButtonDown(_buttons[i]);
            raw.MousePresses[i] += _pump.Presses[i];
        }
        raw.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            Vector2 p = layout.WindowToLogical(Raylib.GetTouchPosition(i));
            raw.Touches.Add((Raylib.GetTouchPointId(i), p));
        }
        // the pump kept taps shorter than a frame, which the key state misses
        raw.Back = _pump.Escape || Raylib.IsKeyPressed(KeyboardKey.Escape);
        raw.Scroll = Raylib.GetMouseWheelMove();
    }
}
