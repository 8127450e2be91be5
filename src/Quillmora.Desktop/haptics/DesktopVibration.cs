using System.Numerics;
using Quillmora.Engine;
using Quillmora.Platform;
using Raylib_cs;

namespace Quillmora.Desktop;

/// <summary>
/// Vibration on the desktop: a short shake of the drawn camera (the game's own camera, and so its aim,
/// stays still) and a rumble of the first gamepad. The raylib build on GLFW logs that it has no rumble;
/// then the rumble is given up for the run. Main thread.
/// </summary>
internal sealed class DesktopVibration : IVibration
{
    private const float MaxShakeMetres = 0.07f;
    private const float ShakeHertz = 23f;
    private const string NoRumbleLine = "not available on target platform";

    private readonly Func<double> _now;
    private double _startedAt;
    private float _seconds;
    private float _strength;
    private bool _noRumble;

    /// <param name="now">The clock in seconds the shake runs on.</param>
    public DesktopVibration(Func<double> now) => _now = now;

    /// <summary>Gamepad rumbles asked of raylib so far.</summary>
    public int Rumbles { get; private set; }

    public void Vibrate(float seconds, float strength)
    {
        if (!(seconds > 0f) || !(strength > 0f))
            return;
        strength = Math.Min(strength, 1f);
        double now = _now();
        if (strength >= CurrentStrength(now))
        {
            _startedAt = now;
            _seconds = seconds;
            _strength = strength;
        }
        Rumble(seconds, strength);
    }

    /// <summary>The shake's offset of the camera now, in metres along its right and up axes; zero when still.</summary>
    public Vector2 Offset()
    {
        double now = _now();
        float amplitude = CurrentStrength(now) * MaxShakeMetres;
        if (amplitude <= 0f)
            return Vector2.Zero;
        double t = (now - _startedAt) * ShakeHertz * 2.0 * Math.PI;
        // two unrelated frequencies, so the shake wanders instead of swinging on one line
        return new Vector2((float)Math.Sin(t) * amplitude, (float)Math.Sin(t * 1.37 + 1.1) * amplitude * 0.7f);
    }

    // Full at the start, fading to nothing at the end.
    private float CurrentStrength(double now)
    {
        double elapsed = now - _startedAt;
        if (_seconds <= 0f || elapsed >= _seconds || elapsed < 0)
            return 0f;
        return _strength * (float)(1.0 - elapsed / _seconds);
    }

    private void Rumble(float seconds, float strength)
    {
        if (_noRumble || !Raylib.IsGamepadAvailable(0))
            return;
        RaylibLog.LastLine = null;
        Raylib.SetGamepadVibration(0, strength, strength, seconds);
        Rumbles++;
        if (RaylibLog.LastLine?.Contains(NoRumbleLine, StringComparison.Ordinal) == true)
        {
            _noRumble = true;
            Log.Info("vibration: this raylib build has no gamepad rumble; the camera shake stays");
        }
    }
}
