using System.Numerics;

namespace Quillmora.Engine;

/// <summary>An input source driven by code: tests and tools set the pointer, the engine polls it each frame.</summary>
public sealed class ScriptedInput : IInputSource
{
    private int _pendingPresses;
    private bool _pendingBack;

    /// <summary>Pointer position in logical pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; set; } = new(Screen.Width / 2f, Screen.Height / 2f);

    /// <summary>True while the (left) button or finger is down.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Real touches to report instead of the mouse (for multi-touch tests).</summary>
    public List<(int FingerId, Vector2 Position)> Touches { get; } = new();

    /// <summary>Puts the pointer down at <paramref name="position"/>; seen on the next frame.</summary>
    public void Press(Vector2 position)
    {
        Position = position;
        if (!IsHeld)
            _pendingPresses++;
        IsHeld = true;
    }

    /// <summary>Lifts the pointer; seen on the next frame.</summary>
    public void Release() => IsHeld = false;

    /// <summary>Gives the "back" command on the next frame.</summary>
    public void Back() => _pendingBack = true;

    /// <summary>Reports the scripted pointer, <see cref="Touches"/> and the pending press and back commands, then clears the pending ones.</summary>
    public void Poll(RawInput raw)
    {
        raw.MousePosition = Position;
        raw.MouseHeld[0] = IsHeld;
        raw.MousePresses[0] = _pendingPresses;
        raw.Back = _pendingBack;
        raw.Touches.Clear();
        raw.Touches.AddRange(Touches);
        _pendingPresses = 0;
        _pendingBack = false;
    }
}
