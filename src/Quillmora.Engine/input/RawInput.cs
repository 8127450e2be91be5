using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// The device state a backend reports for one frame, already mapped to logical screen space (1080 × 1920,
/// origin bottom left, y up). The engine derives presses, releases, deltas and touch phases from it.
/// </summary>
public sealed class RawInput
{
    /// <summary>Mouse position in logical pixels.</summary>
    public Vector2 MousePosition;

    /// <summary>Buttons held now: index 0 left, 1 right, 2 middle.</summary>
    public readonly bool[] MouseHeld = new bool[3];

    /// <summary>Presses seen since the last frame, so taps shorter than a frame are not lost.</summary>
    public readonly int[] MousePresses = new int[3];

    /// <summary>Real touches held now (finger id and position); empty on a desktop.</summary>
    public readonly List<(int FingerId, Vector2 Position)> Touches = new(4);

    /// <summary>True when the "back" command (Esc) was given since the last frame.</summary>
    public bool Back;

    /// <summary>Wheel movement since the last frame, in notches.</summary>
    public float Scroll;

    /// <summary>Clears the per-frame counters; held state stays.</summary>
    public void ClearFrameEvents()
    {
        Array.Clear(MousePresses);
        Back = false;
        Scroll = 0f;
    }
}
