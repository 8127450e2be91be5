/*
 * Turns the device state polled once per frame into button edges, mouse movement and touches with
 * phases. BeginFrame must run once per frame before anything is read, since the results stay as
 * they are until its next call. It polls the source, updates the three buttons, then fills the
 * touch table from real fingers or, when none are reported, from the left mouse button. Edges and
 * deltas come from comparing the new poll with state kept from the frame before.
 */
using System.Numerics;

namespace Quillmora.Engine;

/// <summary>This frame's pointer, buttons and touches, derived from the backend's raw state.</summary>
internal sealed class InputState
{
    private const int MaxTouches = 10;

    private readonly RawInput _raw = new();
    private readonly bool[] _held = new bool[3];
    private readonly bool[] _down = new bool[3];
    private readonly bool[] _up = new bool[3];
    private readonly bool[] _releaseNext = new bool[3];
    /// <summary>
    /// Only the first TouchCount entries belong to this frame; later ones may be left from earlier
    /// frames.
    /// </summary>
    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly int[] _previousIds = new int[MaxTouches];
    private readonly Vector2[] _previousPositions = new Vector2[MaxTouches];
    private int _previousCount;
    private bool _hadMouse;

    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public int TouchCount;
    public bool Back;
    public float Scroll;

    /// <summary>
    /// The unsigned cast turns a negative index into a huge number, so one comparison rejects both
    /// ends of the range and gives false.
    /// </summary>
    public bool Held(int button) => (uint)button < 3 && _held[button];

    public bool Down(int button) => (uint)button < 3 && _down[button];

    public bool Up(int button) => (uint)button < 3 && _up[button];

    public Touch GetTouch(int index) =>
        (uint)index < (uint)TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch this frame");

    public void BeginFrame(IInputSource source)
    {
        // Clearing must come before the poll, or a source that leaves the counters alone would
        // repeat old presses, back commands and scrolling.
        _raw.ClearFrameEvents();
        source.Poll(_raw);

        Vector2 previousMouse = MousePosition;
        MousePosition = _raw.MousePosition;
        // The first reported position is not a movement.
        MouseDelta = _hadMouse ? MousePosition - previousMouse : Vector2.Zero;
        _hadMouse = true;
        Back = _raw.Back;
        Scroll = _raw.Scroll;

        // Buttons go first because the mouse touch takes its phase from their new edges.
        for (int i = 0; i < 3; i++)
            UpdateButton(i);

        TouchCount = 0;
        if (_raw.Touches.Count > 0)
            UpdateRealTouches();
        else
            SynthesiseMouseTouch();
    }

    /// <summary>
    /// A quick tap arrives as not held with MousePresses 1: this frame gives down and held, and the
    /// next poll, still not held, gives up.
    /// </summary>
    private void UpdateButton(int i)
    {
        bool wasHeld = _held[i];
        bool nowHeld = _raw.MouseHeld[i];
        if (!wasHeld && !nowHeld && _raw.MousePresses[i] > 0)
        {
            // Pressed and released between two frames: hold for this frame, release on the next.
            nowHeld = true;
            _releaseNext[i] = true;
        }
        else if (_releaseNext[i])
        {
            _releaseNext[i] = false;
        }
        _down[i] = !wasHeld && nowHeld;
        _up[i] = wasHeld && !nowHeld;
        _held[i] = nowHeld;
    }

    private void SynthesiseMouseTouch()
    {
        _previousCount = 0;
        TouchPhase phase;
        if (_down[0])
            phase = TouchPhase.Began;
        else if (_up[0])
            phase = TouchPhase.Ended;
        else if (_held[0])
            phase = MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        else
            return;
        // A press may land far from the last position, so the jump there is not reported as a
        // drag.
        Vector2 delta = phase == TouchPhase.Began ? Vector2.Zero : MouseDelta;
        _touches[0] = new Touch(0, MousePosition, delta, phase);
        TouchCount = 1;
    }

    /// <summary>
    /// With fingers 1 and 2 before and 2 and 3 now, the table becomes 2 (Moved or Stationary), 3
    /// (Began), then 1 (Ended) at its last known position.
    /// </summary>
    private void UpdateRealTouches()
    {
        List<(int FingerId, Vector2 Position)> now = _raw.Touches;
        int count = 0;
        for (int i = 0; i < now.Count && count < MaxTouches; i++)
        {
            (int id, Vector2 position) = now[i];
            int before = IndexOfPrevious(id);
            if (before < 0)
            {
                _touches[count++] = new Touch(id, position, Vector2.Zero, TouchPhase.Began);
                continue;
            }
            Vector2 delta = position - _previousPositions[before];
            _touches[count++] = new Touch(id, position, delta, delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary);
        }
        for (int p = 0; p < _previousCount && count < MaxTouches; p++)
        {
            if (!Contains(now, _previousIds[p]))
                _touches[count++] = new Touch(_previousIds[p], _previousPositions[p], Vector2.Zero, TouchPhase.Ended);
        }
        TouchCount = count;
        // The remembered fingers are replaced only now, as both loops above compare against the
        // old ones.
        _previousCount = 0;
        for (int i = 0; i < now.Count && _previousCount < MaxTouches; i++)
        {
            _previousIds[_previousCount] = now[i].FingerId;
            _previousPositions[_previousCount] = now[i].Position;
            _previousCount++;
        }
    }

    private int IndexOfPrevious(int id)
    {
        for (int i = 0; i < _previousCount; i++)
        {
            if (_previousIds[i] == id)
                return i;
        }
        return -1;
    }

    private static bool Contains(List<(int FingerId, Vector2 Position)> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id)
                return true;
        }
        return false;
    }
}
