using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// This frame's pointer, mouse buttons and touches, in logical screen space (1080 × 1920, origin
/// bottom left, y up: a drag upwards has a positive delta). The mouse appears as touch 0 when there
/// are no real touches. Main thread only; values hold for the whole frame.
/// </summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    /// <summary>Mouse position in logical pixels.</summary>
    public static Vector2 MousePosition => State.MousePosition;

    /// <summary>Mouse movement since the last frame, in logical pixels.</summary>
    public static Vector2 MouseDelta => State.MouseDelta;

    /// <summary>True while the button is held (0 left, 1 right, 2 middle).</summary>
    public static bool GetMouseButton(int button) => State.Held(button);

    /// <summary>True on the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => State.Down(button);

    /// <summary>True on the frame the button went up.</summary>
    public static bool GetMouseButtonUp(int button) => State.Up(button);

    /// <summary>Number of touches this frame (including one that ended this frame).</summary>
    public static int TouchCount => State.TouchCount;

    /// <summary>Touch <paramref name="index"/> of this frame.</summary>
    public static Touch GetTouch(int index) => State.GetTouch(index);

    /// <summary>True when the primary pointer (first touch, else the mouse) went down this frame.</summary>
    public static bool PointerDown => State.TouchCount > 0 && State.GetTouch(0).Phase == TouchPhase.Began;

    /// <summary>True while the primary pointer is down (including the frame it went down).</summary>
    public static bool PointerHeld => State.TouchCount > 0 && State.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>True when the primary pointer was lifted this frame.</summary>
    public static bool PointerUp => State.TouchCount > 0 && State.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Position of the primary pointer in logical pixels (the mouse when nothing is touching).</summary>
    public static Vector2 PointerPosition => State.TouchCount > 0 ? State.GetTouch(0).Position : State.MousePosition;

    /// <summary>Movement of the primary pointer since the last frame, in logical pixels.</summary>
    public static Vector2 PointerDelta => State.TouchCount > 0 ? State.GetTouch(0).DeltaPosition : Vector2.Zero;

    /// <summary>True on the frame the "back" command (Esc) was given.</summary>
    public static bool BackPressed => State.Back;

    /// <summary>Wheel movement this frame, in notches.</summary>
    public static float ScrollDelta => State.Scroll;
}
