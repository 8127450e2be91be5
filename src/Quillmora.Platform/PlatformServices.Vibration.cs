namespace Quillmora.Platform;

public static partial class PlatformServices
{
    private static IVibration _vibration = new RecordingVibration();

    /// <summary>The device's vibration; the desktop program installs its camera shake and gamepad rumble.</summary>
    public static IVibration Vibration
    {
        get => _vibration;
        set => _vibration = value ?? throw new ArgumentNullException(nameof(value));
    }
}
