using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>The buzzes of the fight, given only while the saved "Vibrate" switch is on: a firm one when the hand is hit, a light one on a kill.</summary>
public static class Haptics
{
    public const float HitSeconds = 0.3f;
    public const float HitStrength = 1f;
    public const float KillSeconds = 0.15f;
    public const float KillStrength = 0.45f;

    public static bool IsOn => Prefs.GetInt(KeySave.Vibrate, 0) == 1;

    public static void Hit() => Buzz(HitSeconds, HitStrength);

    public static void Kill() => Buzz(KillSeconds, KillStrength);

    private static void Buzz(float seconds, float strength)
    {
        if (IsOn)
            PlatformServices.Vibration.Vibrate(seconds, strength);
    }
}
