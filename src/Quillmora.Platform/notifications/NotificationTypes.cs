namespace Quillmora.Platform;

/// <summary>A notification channel: id, the name shown to the player, importance (4 = high) and description.</summary>
public sealed record NotificationChannel(string Id, string Name, int Importance, string Description);

/// <summary>A notification: title, text, and the local calendar time at which it is shown.</summary>
public sealed record Notification(string Title, string Text, DateTime FireTime);

/// <summary>A notification that opened the game: its id (0 when unknown), its channel and, when known, its content.</summary>
public sealed record NotificationIntent(int Id, string Channel, Notification? Notification);

/// <summary>Where a notification stands.</summary>
public enum NotificationStatus
{
    /// <summary>The scheduler cannot tell (yet).</summary>
    Unknown,

    /// <summary>Waiting for its time.</summary>
    Scheduled,

    /// <summary>Shown to the player.</summary>
    Delivered,

    /// <summary>This system cannot report a status.</summary>
    Unavailable,
}
