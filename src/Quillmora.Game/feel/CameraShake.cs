namespace Quillmora.Game;

/// <summary>
/// Short decaying shakes of the camera it sits on, added on top of whatever moves the camera (the death
/// move, a level reset): the offset is taken off before those run and put back after them, and only
/// when nothing else has placed the camera in between. Runs on unscaled time, so slow motion does not
/// stretch a shake. Main thread.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private const float Frequency = 28f;            // direction changes per second

    private float _amplitude;                       // metres at the start of the current shake
    private float _duration;
    private float _left;
    private Vector3 _offset;
    private Vector3 _placed;                        // where this component last put the camera
    private bool _applied;

    /// <summary>Seconds of shake still to run.</summary>
    public float Remaining => _left;

    /// <summary>Starts a shake of <paramref name="amplitude"/> metres over <paramref name="seconds"/>; a weaker one does not cut a stronger one short.</summary>
    public void Shake(float amplitude, float seconds)
    {
        float current = _duration > 0f ? _amplitude * (_left / _duration) : 0f;
        if (amplitude < current)
            return;
        _amplitude = amplitude;
        _duration = _left = seconds;
    }

    protected override void OnDisable()
    {
        TakeOff();
        _left = 0f;
    }

    protected override void Update() => TakeOff();

    protected override void LateUpdate()
    {
        if (_left <= 0f)
            return;
        _left = MathF.Max(0f, _left - Time.UnscaledDeltaTime);
        float strength = _amplitude * (_left / _duration);
        float t = Time.UnscaledNow * Frequency;
        // two incommensurate waves: no visible loop, no random numbers drawn from the game's stream
        _offset = new Vector3(MathF.Sin(t * 1.13f), MathF.Sin(t * 0.91f + 1.7f) * 0.8f, 0f) * strength;
        Transform.LocalPosition += _offset;
        _placed = Transform.LocalPosition;
        _applied = true;
    }

    private void TakeOff()
    {
        if (!_applied)
            return;
        _applied = false;
        if (Transform.LocalPosition == _placed)
            Transform.LocalPosition -= _offset;
    }
}
