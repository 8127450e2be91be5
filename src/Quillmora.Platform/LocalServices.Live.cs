using Quillmora.Engine;

namespace Quillmora.Platform;

public sealed partial class LocalServices
{
    /// <summary>Remote configuration from the settings' source; activated values in the data folder.</summary>
    public LocalRemoteConfig RemoteConfig { get; }

    /// <summary>The reminder schedule in the data folder, shown through the desktop's notifier.</summary>
    public LocalNotificationScheduler Notifications { get; }

    /// <summary>What shows the notifications: the desktop's notifier, or the log.</summary>
    public IDesktopNotifier Notifier { get; private set; } = null!; // set by the constructor through MakeNotifications

    private LocalNotificationScheduler MakeNotifications(string dataFolder, PlatformSettings settings, MainThreadDispatcher dispatcher, IDesktopNotifier? notifier)
    {
        Notifier = notifier
            ?? (settings.NotificationsEnabled ? FreedesktopNotifier.ForSession(dispatcher, TimeSpan.FromSeconds(2)) : null)
            ?? (IDesktopNotifier)new LogNotifier();
        if (Notifier is LogNotifier && settings.NotificationsEnabled)
            Log.Info("notifications: no desktop notifier found (no session bus); reminders go to the log");
        // the game is open already: a click only says so
        Notifier.Opened += static (id, channel) => Log.Info($"notifications: the player opened notification {id} ({channel}) while the game runs");
        INotificationTimer? timer = settings.NotificationsEnabled && settings.NotificationTimer && notifier is null
            ? SystemdUserTimer.ForThisProgram(dataFolder)
            : null;
        return new LocalNotificationScheduler(dataFolder, dispatcher, Notifier, timer);
    }

    private void DisposeNotifications()
    {
        Notifications.Dispose();
        (Notifier as IDisposable)?.Dispose();
    }
}
