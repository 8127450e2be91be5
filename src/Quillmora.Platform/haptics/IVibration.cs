namespace Quillmora.Platform;

/// <summary>Makes the device buzz: on a phone its motor, on the desktop a short camera shake and a gamepad rumble. Main thread.</summary>
public interface IVibration
{
    /// <summary>A buzz of <paramref name="seconds"/> at <paramref name="strength"/> from 0 (none) to 1 (full); a stronger one overrides a weaker one still running.</summary>
    void Vibrate(float seconds, float strength);
}
