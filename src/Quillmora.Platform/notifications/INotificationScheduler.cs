namespace Quillmora.Platform;

/// <summary>
/// The device's local notification scheduler: channels, notifications scheduled for a local time, their
/// status, and the notification that opened the game. Main thread; never throws on delivery failures.
/// </summary>
public interface INotificationScheduler
{
    /// <summary>Registers (or updates) a channel; notifications are sent on a registered channel.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules <paramref name="notification"/> on the channel and returns its id.</summary>
    int SendNotification(Notification notification, string channelId);

    /// <summary>Where the notification with this id stands.</summary>
    NotificationStatus CheckScheduledNotificationStatus(int id);

    /// <summary>Replaces the content of a scheduled notification.</summary>
    void UpdateScheduledNotification(int id, Notification notification, string channelId);

    /// <summary>Removes a notification, scheduled or shown.</summary>
    void CancelNotification(int id);

    /// <summary>Removes every notification still waiting to be shown.</summary>
    void CancelAllScheduledNotifications();

    /// <summary>The notification whose action opened the game, or null when the game was opened otherwise.</summary>
    NotificationIntent? GetLastNotificationIntent();
}
