using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// Notifications on this machine. The schedule (channels, notifications, their state) is kept in
/// <see cref="FileName"/> in the data folder. A notification is shown through the desktop's notifier
/// when it comes due: by a per-user timer when one could be set (so the game need not be running),
/// otherwise by this scheduler while the game runs. The notification that opened the game is the one
/// named on the command line (<see cref="OpenedFrom"/>). Main thread.
/// </summary>
public sealed class LocalNotificationScheduler : INotificationScheduler, IDisposable
{
    /// <summary>Name of the schedule file inside the data folder.</summary>
    public const string FileName = "notifications.json";

    private const long MaxFileBytes = 1024L * 1024;
    private const int MaxTextLength = 2000;
    private static readonly TimeSpan _longestTimerWait = TimeSpan.FromDays(20);

    private static readonly JsonSerializerOptions _json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    private readonly MainThreadDispatcher _dispatcher;
    private readonly IDesktopNotifier _notifier;
    private readonly INotificationTimer? _timer;
    private readonly Timer _wake;
    private Schedule _schedule;
    private NotificationIntent? _intent;
    private bool _disposed;

    /// <param name="dataFolder">Holds <see cref="FileName"/>.</param>
    /// <param name="dispatcher">Brings the in-game wake-ups to the main thread.</param>
    /// <param name="notifier">Shows the notifications.</param>
    /// <param name="timer">The desktop's per-user timer, or null when there is none.</param>
    public LocalNotificationScheduler(string dataFolder, MainThreadDispatcher dispatcher, IDesktopNotifier notifier, INotificationTimer? timer = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(notifier);
        FilePath = Path.GetFullPath(Path.Combine(dataFolder, FileName));
        _dispatcher = dispatcher;
        _notifier = notifier;
        _timer = timer;
        _schedule = Load(FilePath);
        _wake = new Timer(_ => _dispatcher.Post(DeliverDue));
        Rearm();
    }

    /// <summary>Full path of the schedule file.</summary>
    public string FilePath { get; }

    /// <summary>The notifications in the schedule, waiting or shown, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications => _schedule.Notifications;

    /// <summary>Records that the game was opened by the action of a notification of <paramref name="channel"/>; false (and a log line) for an id that is not a plain word.</summary>
    public bool OpenedFrom(string channel)
    {
        if (!NotificationChannels.IsValidId(channel))
        {
            Log.Warning("notifications: --from-notification wants a channel name of letters and digits; ignored");
            return false;
        }
        ScheduledNotification? shown = null;
        for (int i = _schedule.Notifications.Count - 1; i >= 0 && shown is null; i--)
            if (_schedule.Notifications[i] is { Delivered: true } n && n.Channel == channel)
                shown = n;
        _intent = new NotificationIntent(shown?.Id ?? 0, channel, shown is null ? null : new Notification(shown.Title, shown.Text, shown.FireTime));
        return true;
    }

    /// <inheritdoc />
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        List<NotificationChannel> channels = _schedule.Channels;
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        Save();
    }

    /// <inheritdoc />
    public int SendNotification(Notification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        int id = ++_schedule.LastId;
        if (!HasChannel(channelId))
            Log.Warning($"notifications: notification {id} is sent on the unregistered channel \"{channelId}\"");
        var entry = new ScheduledNotification(id, channelId, notification.Title, notification.Text, Plain(notification.FireTime), Delivered: false, ByTimer: false);
        _schedule.Notifications.Add(Arm(entry));
        Save();
        Rearm();
        return id;
    }

    /// <inheritdoc />
    public NotificationStatus CheckScheduledNotificationStatus(int id)
    {
        int at = IndexOf(id);
        if (at < 0)
            return NotificationStatus.Unknown;
        return _schedule.Notifications[at].Delivered ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    /// <inheritdoc />
    public void UpdateScheduledNotification(int id, Notification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        int at = IndexOf(id);
        if (at < 0 || _schedule.Notifications[at].Delivered)
            return;
        ScheduledNotification old = _schedule.Notifications[at];
        var updated = old with { Channel = channelId, Title = notification.Title, Text = notification.Text, FireTime = Plain(notification.FireTime) };
        if (updated == old)
            return;
        if (old.ByTimer)
            _timer?.Disarm(id);
        _schedule.Notifications[at] = Arm(updated with { ByTimer = false });
        Save();
        Rearm();
    }

    /// <inheritdoc />
    public void CancelNotification(int id)
    {
        int at = IndexOf(id);
        if (at < 0)
            return;
        if (_schedule.Notifications[at].ByTimer)
            _timer?.Disarm(id);
        _schedule.Notifications.RemoveAt(at);
        Save();
        Rearm();
    }

    /// <inheritdoc />
    public void CancelAllScheduledNotifications()
    {
        List<ScheduledNotification> all = _schedule.Notifications;
        int before = all.Count;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Delivered)
                continue;
            if (all[i].ByTimer)
                _timer?.Disarm(all[i].Id);
            all.RemoveAt(i);
        }
        // shown ones are kept only to answer status queries and name the notification that opened the game
        while (all.Count > 16)
            all.RemoveAt(0);
        if (all.Count != before)
            Save();
        Rearm();
    }

    /// <inheritdoc />
    public NotificationIntent? GetLastNotificationIntent() => _intent;

    /// <summary>
    /// Shows every notification that is due and has no per-user timer, and marks it shown. Runs on its own
    /// when the game is running at the time; public for hosts and tests. Main thread.
    /// </summary>
    public void DeliverDue()
    {
        if (_disposed)
            return;
        DateTime now = CalendarClock.Now;
        bool changed = false;
        List<ScheduledNotification> all = _schedule.Notifications;
        for (int i = 0; i < all.Count; i++)
        {
            ScheduledNotification n = all[i];
            if (n.Delivered || n.ByTimer || n.FireTime > now)
                continue;
            all[i] = n with { Delivered = true };
            changed = true;
            _notifier.Show(n.Id, n.Channel, n.Title, n.Text);
        }
        if (changed)
            Save();
        Rearm();
    }

    /// <summary>
    /// Shows notification <paramref name="id"/> now if it is still waiting (the per-user timer's call) and
    /// returns its channel; null when it was cancelled or already shown.
    /// </summary>
    public string? DeliverNow(int id)
    {
        int at = IndexOf(id);
        if (at < 0 || _schedule.Notifications[at].Delivered)
            return null;
        ScheduledNotification n = _schedule.Notifications[at];
        _schedule.Notifications[at] = n with { Delivered = true };
        Save();
        _notifier.Show(n.Id, n.Channel, n.Title, n.Text);
        return n.Channel;
    }

    public void Dispose()
    {
        _disposed = true;
        _wake.Dispose();
    }

    // Local calendar times are stored as they read, without an offset, so the file says what the player sees.
    private static DateTime Plain(DateTime local) => DateTime.SpecifyKind(local, DateTimeKind.Unspecified);

    private ScheduledNotification Arm(ScheduledNotification entry) =>
        _timer is not null && entry.FireTime > CalendarClock.Now && _timer.Arm(entry.Id, entry.FireTime) ? entry with { ByTimer = true } : entry;

    // The in-game wake-up for the next notification that no per-user timer covers.
    private void Rearm()
    {
        if (_disposed)
            return;   // a wake-up posted just before the end
        DateTime? next = null;
        foreach (ScheduledNotification n in _schedule.Notifications)
            if (!n.Delivered && !n.ByTimer && (next is null || n.FireTime < next))
                next = n.FireTime;
        if (next is null)
        {
            _wake.Change(Timeout.Infinite, Timeout.Infinite);
            return;
        }
        TimeSpan wait = next.Value - CalendarClock.Now;
        if (wait < TimeSpan.Zero)
            wait = TimeSpan.Zero;
        _wake.Change(wait < _longestTimerWait ? wait : _longestTimerWait, Timeout.InfiniteTimeSpan);
    }

    private bool HasChannel(string id)
    {
        foreach (NotificationChannel c in _schedule.Channels)
            if (c.Id == id)
                return true;
        return false;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _schedule.Notifications.Count; i++)
            if (_schedule.Notifications[i].Id == id)
                return i;
        return -1;
    }

    private void Save()
    {
        string? failure = AtomicFile.TryWrite(FilePath, stream => JsonSerializer.Serialize(stream, _schedule, _json));
        if (failure is not null)
            Log.Warning($"notifications: cannot save the schedule to '{FilePath}': {failure}");
    }

    private static Schedule Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new Schedule();
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"notifications: the schedule '{path}' is too long; starting a new one");
                return new Schedule();
            }
            Schedule? read = JsonSerializer.Deserialize<Schedule>(File.ReadAllBytes(path), _json);
            return read is null ? new Schedule() : Checked(read, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"notifications: cannot read the schedule '{path}' ({e.Message}); starting a new one");
            return new Schedule();
        }
    }

    // The file is ours, but a hand edit must not hand odd channel ids or huge texts to the notifier.
    private static Schedule Checked(Schedule read, string path)
    {
        var good = new Schedule { LastId = Math.Max(read.LastId, 0) };
        foreach (NotificationChannel? c in read.Channels ?? [])
            if (c is not null && NotificationChannels.IsValidId(c.Id))
                good.Channels.Add(c);
        foreach (ScheduledNotification? n in read.Notifications ?? [])
        {
            if (n is null || n.Id <= 0 || !NotificationChannels.IsValidId(n.Channel) || n.Text is null || n.Text.Length > MaxTextLength || n.Title is null)
            {
                Log.Warning($"notifications: the schedule '{path}' holds a notification that is not valid; it is dropped");
                continue;
            }
            good.Notifications.Add(n);
            good.LastId = Math.Max(good.LastId, n.Id);
        }
        return good;
    }

    private sealed class Schedule
    {
        public int LastId { get; set; }

        public List<NotificationChannel> Channels { get; set; } = [];

        public List<ScheduledNotification> Notifications { get; set; } = [];
    }
}
