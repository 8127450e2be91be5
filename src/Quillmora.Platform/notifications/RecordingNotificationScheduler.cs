namespace Quillmora.Platform;

/// <summary>
/// A test double of <see cref="INotificationScheduler"/>: records every call in order, answers status queries
/// with <see cref="StatusAnswer"/> and reports <see cref="Intent"/> as the notification that opened the game.
/// Main thread.
/// </summary>
public sealed class RecordingNotificationScheduler : INotificationScheduler
{
    /// <summary>Channels registered, in order.</summary>
    public List<NotificationChannel> Channels { get; } = [];

    /// <summary>Notifications sent, in order, with their ids and channels.</summary>
    public List<(int Id, string Channel, Notification Notification)> Sent { get; } = [];

    /// <summary>Every call by name, in order ("Register", "Send", "Status", "Update", "Cancel", "CancelAll").</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Ids cancelled one by one.</summary>
    public List<int> Cancelled { get; } = [];

    /// <summary>Ids updated.</summary>
    public List<int> Updated { get; } = [];

    /// <summary>What a status query answers.</summary>
    public NotificationStatus StatusAnswer { get; set; } = NotificationStatus.Scheduled;

    /// <summary>The notification that opened the game, or null.</summary>
    public NotificationIntent? Intent { get; set; }

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        Calls.Add("Register");
        Channels.Add(channel);
    }

    public int SendNotification(Notification notification, string channelId)
    {
        Calls.Add("Send");
        int id = Sent.Count + 1;
        Sent.Add((id, channelId, notification));
        return id;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        Calls.Add("Status");
        return StatusAnswer;
    }

    public void UpdateScheduledNotification(int id, Notification notification, string channelId)
    {
        Calls.Add("Update");
        Updated.Add(id);
    }

    public void CancelNotification(int id)
    {
        Calls.Add("Cancel");
        Cancelled.Add(id);
    }

    public void CancelAllScheduledNotifications() => Calls.Add("CancelAll");

    public NotificationIntent? GetLastNotificationIntent() => Intent;
}
