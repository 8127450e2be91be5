namespace Quillmora.Platform;

// The live services of the game's second half: remote configuration and local notifications.
public static partial class PlatformServices
{
    // made on first use: the order of static initialisers across the files of a partial class is not fixed
    private static IRemoteConfigService? _remoteConfig;

    private static INotificationScheduler _notifications = new RecordingNotificationScheduler();

    /// <summary>The local notification scheduler.</summary>
    public static INotificationScheduler Notifications
    {
        get => _notifications;
        set => _notifications = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The remote configuration service.</summary>
    public static IRemoteConfigService RemoteConfig
    {
        get => _remoteConfig ??= new FakeRemoteConfigService(_dispatcher);
        set => _remoteConfig = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static void ResetLiveServices()
    {
        _remoteConfig = null;
        _notifications = new RecordingNotificationScheduler();
    }

    private static void UseLocalLiveServices(LocalServices local)
    {
        _remoteConfig = local.RemoteConfig;
        _notifications = local.Notifications;
    }
}
