/*
 * Checks a scheduler that keeps notifications in a file in the data folder and shows them when
 * they come due. Several schedulers built one after another on the same folder play successive
 * launches of the game, or the helper process that a timer starts. Nothing is shown until a test
 * moves the fake clock and calls DeliverDue, or calls DeliverNow for one id. Shown notifications
 * end up in _shown, which the schedulers of a test share, so a double delivery would be seen
 * across launches. With a systemd timer, the commands are caught by a delegate and not run.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class LocalNotificationSchedulerTests : IDisposable
{
    private static readonly DateTime _monday = new(2025, 3, 10, 14, 23, 10);

    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly MainThreadDispatcher _dispatcher = new();
    private readonly FakeCalendarClock _clock = new(_monday);
    private readonly ShownNotifications _shown = new();

    /// <summary>
    /// The test framework builds a new instance for each test, so the fake clock is in place before
    /// a scheduler is made. Dispose has to undo this static setting.
    /// </summary>
    public LocalNotificationSchedulerTests() => CalendarClock.Use(_clock);

    [Fact]
    public void Schedule_IsKeptInTheDataFolder_AndShownOnceWhenItComesDue()
    {
        int id;
        using (LocalNotificationScheduler first = Scheduler())
        {
            first.RegisterNotificationChannel(new NotificationChannel("Tuesday", "Tuesday Channel", 4, "Generic notifications"));
            // 1770 minutes are 29 hours 30 minutes, so a start at 14:23:10 gives 19:53:10 on the
            // next day, the time checked below.
            id = first.SendNotification(new Notification("Quillmora", "Let's Rock!\nNow", _monday.AddMinutes(1770)), "Tuesday");
        }

        using LocalNotificationScheduler next = Scheduler();                // the next launch reads the file
        Assert.Equal(NotificationStatus.Scheduled, next.CheckScheduledNotificationStatus(id));
        Assert.Equal(new DateTime(2025, 3, 11, 19, 53, 10), Assert.Single(next.Notifications).FireTime);
        next.DeliverDue();
        Assert.Empty(_shown.Lines);

        // The clock now stands exactly on the fire time, which already counts as due. The second
        // DeliverDue must find the entry marked as delivered and show nothing more.
        _clock.Advance(TimeSpan.FromMinutes(1770));
        next.DeliverDue();
        next.DeliverDue();

        Assert.Equal([$"{id} Tuesday Quillmora Let's Rock!\nNow"], _shown.Lines);
        Assert.Equal(NotificationStatus.Delivered, next.CheckScheduledNotificationStatus(id));
        Assert.Equal(NotificationStatus.Unknown, next.CheckScheduledNotificationStatus(id + 1));
        Assert.Contains("\"delivered\": true", File.ReadAllText(next.FilePath), StringComparison.Ordinal);
    }

    [Fact]
    public void CancelAll_DropsWhatIsWaiting_AndKeepsWhatWasShown()
    {
        using LocalNotificationScheduler scheduler = Scheduler();
        // A fire time in the past is accepted and is due at once, which gives the test a delivered
        // entry to set against the waiting one.
        int shown = scheduler.SendNotification(new Notification("Quillmora", "old", _monday.AddMinutes(-1)), "Monday");
        scheduler.DeliverDue();
        int waiting = scheduler.SendNotification(new Notification("Quillmora", "soon", _monday.AddMinutes(5)), "Tuesday");

        scheduler.CancelAllScheduledNotifications();
        // Ten minutes is past the five the second notification was set for, so it would be shown
        // here if cancelling had left it in place.
        _clock.Advance(TimeSpan.FromMinutes(10));
        scheduler.DeliverDue();

        Assert.Equal(NotificationStatus.Delivered, scheduler.CheckScheduledNotificationStatus(shown));
        Assert.Equal(NotificationStatus.Unknown, scheduler.CheckScheduledNotificationStatus(waiting));
        Assert.Equal([$"{shown} Monday Quillmora old"], _shown.Lines);
    }

    [Fact]
    public void WithAPerUserTimer_TheTimerShowsIt_AndCancellingRemovesTheTimer()
    {
        var commands = new List<string>();
        // The delegate stands in for running a command: it records the arguments and returns true
        // for success, so the scheduler believes that the timer is set.
        var timer = new SystemdUserTimer("/usr/bin/systemd-run", "/usr/bin/systemctl", "/opt/quillmora/quillmora", _folder.Path, c =>
        {
            commands.Add(string.Join(" | ", c));
            return true;
        });
        int id;
        using (LocalNotificationScheduler game = Scheduler(timer))
        {
            id = game.SendNotification(new Notification("Quillmora", "Play now?", _monday.AddMinutes(1770)), "Tuesday");
            // Two days are 2880 minutes, well past the 1770, so the entry is due. The game still
            // leaves it alone, or the player would see it twice.
            _clock.Advance(TimeSpan.FromDays(2));
            game.DeliverDue();                                             // the timer's, not the game's
            Assert.Empty(_shown.Lines);
        }
        string unit = timer.Unit(id);
        Assert.Equal(
            $"/usr/bin/systemd-run | --user | --quiet | --collect | --unit={unit} | --on-calendar=2025-03-11 19:53:10 | --timer-property=AccuracySec=1s | --"
            + $" | /opt/quillmora/quillmora | --data-dir | {_folder.Path} | --deliver-notification | {id}",
            Assert.Single(commands));

        using LocalNotificationScheduler helper = Scheduler();              // what --deliver-notification runs
        Assert.Equal("Tuesday", helper.DeliverNow(id));
        // The first call marked the entry as delivered, so a second start of the helper gets null
        // and shows nothing.
        Assert.Null(helper.DeliverNow(id));
        Assert.Single(_shown.Lines);

        using LocalNotificationScheduler relaunch = Scheduler(timer);
        // Puts the clock back so that the new fire time, 60 minutes after the start, lies in the
        // future again.
        _clock.Now = _monday;
        int next = relaunch.SendNotification(new Notification("Quillmora", "again", _monday.AddMinutes(60)), "Tuesday");
        relaunch.CancelAllScheduledNotifications();
        // systemd-run creates a timer unit under the given name, so cancelling has to stop the
        // name with ".timer" added.
        Assert.Equal($"/usr/bin/systemctl | --user | stop | {timer.Unit(next)}.timer", commands[^1]);
    }

    [Theory]
    [InlineData("/home/a%h/data")]
    [InlineData("/home/$USER/data")]
    [InlineData("/home/a\nb")]
    public void UnsafePaths_GetNoTimer(string folder)
    {
        // systemd gives "%" and "$" a meaning of their own in a command, so such a path could
        // arrive changed. The constructor refuses it with an exception, and no timer object comes
        // about.
        Assert.False(SystemdUserTimer.IsSafeArgument(folder));
        Assert.Throws<ArgumentException>(() => new SystemdUserTimer("/usr/bin/systemd-run", "/usr/bin/systemctl", "/opt/quillmora/quillmora", folder, _ => true));
    }

    [Fact]
    public void AFailingTimer_LeavesTheNotificationToTheGame()
    {
        // Returning false stands for a command that failed. The scheduler then keeps the
        // notification for itself, and DeliverDue shows it as if there were no timer.
        var timer = new SystemdUserTimer("/usr/bin/systemd-run", "/usr/bin/systemctl", "/opt/quillmora/quillmora", _folder.Path, _ => false);
        using LocalNotificationScheduler scheduler = Scheduler(timer);

        int id = scheduler.SendNotification(new Notification("Quillmora", "soon", _monday.AddMinutes(1)), "Monday");
        _clock.Advance(TimeSpan.FromMinutes(2));
        scheduler.DeliverDue();

        Assert.Equal([$"{id} Monday Quillmora soon"], _shown.Lines);
        Assert.Equal(1, _log.Count(LogLevel.Info, "cannot set a systemd user timer"));
    }

    [Theory]
    [InlineData("Tuesday", true)]
    [InlineData("Monday;rm -rf ~", false)]
    [InlineData("", false)]
    [InlineData("../../etc", false)]
    public void OpenedFrom_TakesOnlyPlainChannelNames(string channel, bool taken)
    {
        using LocalNotificationScheduler scheduler = Scheduler();

        Assert.Equal(taken, scheduler.OpenedFrom(channel));
        // A refused name leaves no intent behind, so the null-conditional access gives null; a
        // taken name comes back unchanged.
        Assert.Equal(taken ? channel : null, scheduler.GetLastNotificationIntent()?.Channel);
    }

    [Fact]
    public void DamagedSchedule_StartsAnew_WithALogLine()
    {
        File.WriteAllText(_folder.File(LocalNotificationScheduler.FileName), "{\"notifications\": [ {\"id\": ");

        using LocalNotificationScheduler scheduler = Scheduler();
        int id = scheduler.SendNotification(new Notification("Quillmora", "x", _monday.AddMinutes(1)), "Monday");

        // The file breaks off in the middle of an entry. Nothing is saved from it, so numbering
        // starts again at 1.
        Assert.Equal(1, id);
        _log.AssertLogged(LogLevel.Warning, "cannot read the schedule");
    }

    public void Dispose()
    {
        CalendarClock.Reset();
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Every scheduler of a test gets the same folder, dispatcher and notifier; without a timer,
    /// delivery is left to DeliverDue and DeliverNow.
    /// </summary>
    private LocalNotificationScheduler Scheduler(INotificationTimer? timer = null) => new(_folder.Path, _dispatcher, _shown, timer);

    private sealed class ShownNotifications : IDesktopNotifier
    {
        public List<string> Lines { get; } = [];

        public event Action<int, string>? Opened
        {
            // The interface asks for this event, but the fake never raises it, so handlers need
            // not be kept.
            add { }
            remove { }
        }

        public void Show(int id, string channel, string title, string text) => Lines.Add($"{id} {channel} {title} {text}");
    }
}
