/*
 * Checks the reminder that the notification controller schedules at launch for the next day, and
 * its report when a notification opened the game. The test sets the clock, the scheduler double or
 * the analytics result, wakes the facade and then calls StartController, which fixes the random
 * choice between morning and evening text before it adds the controller. Results are read from the
 * scheduler's recorded calls and from the analytics events. The facade must be awake before the
 * controller starts, and the scheduler must already be installed.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class NotificationControllerTests : IDisposable
{
    private readonly GameHarness _run = GameHarness.Facade();
    private readonly RecordingNotificationScheduler _scheduler = new();

    /// <summary>
    /// Field initialisers run before this body, so the harness is fully built when the double goes
    /// into the registry.
    /// </summary>
    public NotificationControllerTests() => PlatformServices.Notifications = _scheduler;

    // Launch time, morning (false) or evening (true), then tomorrow's channel, firing time and a piece of its text.
    public static TheoryData<DateTime, bool, string, DateTime, string> Schedule => new()
    {
        // one week, started at 14:23:10: the 23 min 10 s past the hour carry over
        { new(2025, 3, 9, 14, 23, 10), false, "Monday", new(2025, 3, 10, 10, 23, 10), "happy Monday??. And an awesome week" },
        { new(2025, 3, 9, 14, 23, 10), true, "Monday", new(2025, 3, 10, 19, 23, 10), "Want to relax and laugh with us ??? \n Let's go!" },
        { new(2025, 3, 10, 14, 23, 10), false, "Tuesday", new(2025, 3, 11, 8, 53, 10), "Dear friend ??, I wish you" },
        { new(2025, 3, 10, 14, 23, 10), true, "Tuesday", new(2025, 3, 11, 19, 53, 10), "time to have fun! ?? \nLet's Rock! ??" },
        { new(2025, 3, 11, 14, 23, 10), false, "Wednesday", new(2025, 3, 12, 8, 53, 10), "Stay strong and positive!" },
        { new(2025, 3, 11, 14, 23, 10), true, "Wednesday", new(2025, 3, 12, 19, 53, 10), "genius ???\nTry it now!" },
        { new(2025, 3, 12, 14, 23, 10), false, "Thursday", new(2025, 3, 13, 8, 53, 10), "Have a beautiful day!" },
        { new(2025, 3, 12, 14, 23, 10), true, "Thursday", new(2025, 3, 13, 19, 53, 10), "relax a little ? ??????\nPlay now?" },
        { new(2025, 3, 13, 14, 23, 10), false, "Friday", new(2025, 3, 14, 8, 53, 10), "Start this day with a smile!" },
        { new(2025, 3, 13, 14, 23, 10), true, "Friday", new(2025, 3, 14, 19, 53, 10), "Challenge your brain and have a laugh! ?????? \nDare not ?" },
        { new(2025, 3, 14, 14, 23, 10), false, "Saturday", new(2025, 3, 15, 8, 53, 10), "sweet as a strawberry!" },
        { new(2025, 3, 14, 14, 23, 10), true, "Saturday", new(2025, 3, 15, 19, 53, 10), "Tomorrow is Sunday? What are you waiting for? \n Let's Rock!??" },
        { new(2025, 3, 15, 14, 23, 10), false, "Sunday", new(2025, 3, 16, 8, 53, 10), "Let\u2019s make this day beautiful" },
        { new(2025, 3, 15, 14, 23, 10), true, "Sunday", new(2025, 3, 16, 20, 23, 10), "miss this game. ?\nGet it now???" },
        // the two ends of a day
        { new(2025, 3, 15, 23, 5, 0), true, "Sunday", new(2025, 3, 16, 20, 5, 0), "Get it now" },
        { new(2025, 3, 16, 0, 40, 0), false, "Monday", new(2025, 3, 17, 10, 40, 0), "happy Monday" },
        // month, leap-day and year ends
        { new(2025, 2, 28, 23, 5, 0), false, "Saturday", new(2025, 3, 1, 8, 35, 0), "strawberry" },
        { new(2028, 2, 28, 6, 0, 0), true, "Tuesday", new(2028, 2, 29, 19, 30, 0), "Let's Rock!" },
        { new(2025, 4, 30, 12, 59, 59), false, "Thursday", new(2025, 5, 1, 9, 29, 59), "beautiful day" },
        { new(2025, 12, 31, 23, 59, 59), true, "Thursday", new(2026, 1, 1, 20, 29, 59), "Play now?" },
        { new(2026, 12, 31, 0, 0, 0), false, "Friday", new(2027, 1, 1, 8, 30, 0), "smile" },
    };

    /// <summary>
    /// The firing time is a base time for tomorrow's weekday and half of the day, plus the launch's
    /// minutes and seconds. A launch on Monday 10 March at 14:23:10 gives Tuesday 8:30 + 23:10 =
    /// 8:53:10 in the morning, or 19:30 + 23:10 = 19:53:10 in the evening. In these rows Monday
    /// differs with 10:00 and 19:00, and Sunday evening with 20:00. The launch hour itself plays no
    /// part.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedule))]
    public void Launch_SchedulesTomorrowsText_AtItsTimePlusTheMinutesPastTheHour(DateTime launch, bool evening, string channel, DateTime fires, string text)
    {
        // The controller works out tomorrow from this clock, so it has to be set before the
        // controller starts.
        _run.Clock.Now = launch;
        _run.Wake();

        StartController(evening);

        (int _, string sentOn, Notification sent) = _scheduler.Sent[0];
        Assert.Equal(channel, sentOn);
        Assert.Equal(fires, sent.FireTime);
        // Compares two expected values, so it guards the table: a row whose date and weekday
        // disagree fails here.
        Assert.Equal(fires.DayOfWeek.ToString(), channel);
        Assert.Contains(text, sent.Text, StringComparison.Ordinal);
        Assert.Equal("Quillmora", sent.Title);
        Assert.Equal(new NotificationChannel(channel, channel + " Channel", 4, "Generic notifications"), Assert.Single(_scheduler.Channels));
    }

    /// <summary>
    /// After sending, the controller asks for the status of the new reminder: Scheduled updates it,
    /// Delivered cancels it, Unknown sends again, which makes two, and Unavailable does nothing
    /// more. CancelAll comes first in each case, so it cannot remove the reminder just sent.
    /// </summary>
    [Theory]
    [InlineData(NotificationStatus.Scheduled, "CancelAll Register Send Status Update", 1)]
    [InlineData(NotificationStatus.Delivered, "CancelAll Register Send Status Cancel", 1)]
    [InlineData(NotificationStatus.Unknown, "CancelAll Register Send Status Send", 2)]
    [InlineData(NotificationStatus.Unavailable, "CancelAll Register Send Status", 1)]
    public void Launch_ReplacesTheEarlierReminder_AndFollowsTheStatusOfTheNewOne(NotificationStatus status, string calls, int sent)
    {
        _scheduler.StatusAnswer = status;
        _run.Wake();

        StartController(evening: false);

        Assert.Equal(calls, string.Join(" ", _scheduler.Calls));
        Assert.Equal(sent, _scheduler.Sent.Count);
        // Matters for Unknown, where the second send must carry the same notification as the
        // first.
        Assert.All(_scheduler.Sent, s => Assert.Equal(_scheduler.Sent[0].Notification, s.Notification));
        // The list holds 1 only in its own case; the other three statuses must leave it empty. The
        // same goes for the cancelled list below.
        Assert.Equal(status == NotificationStatus.Scheduled ? [1] : [], _scheduler.Updated);
        Assert.Equal(status == NotificationStatus.Delivered ? [1] : [], _scheduler.Cancelled);
    }

    [Fact]
    public void OpenedFromANotification_IsReportedOnceAnalyticsIsReady()
    {
        _scheduler.Intent = new NotificationIntent(0, "Tuesday", null);
        // Keeps analytics unready, so the three frames below prove that the controller waits
        // instead of sending early or dropping the report.
        GameHarness.Analytics.CompletesChecksAutomatically = false;
        _run.Wake();
        StartController(evening: true);
        _run.Step(3);
        Assert.DoesNotContain("Open_From_Notification", GameHarness.Analytics.Names());

        GameHarness.Analytics.CompleteChecks();
        _run.Step(2);

        RecordedEvent opened = Assert.Single(GameHarness.Analytics.Events, e => e.Name == "Open_From_Notification");
        // The channel comes from the intent, not from tomorrow's reminder. The time equals the
        // calendar's start because this test never advances the clock, and it is formatted with
        // the current culture on both sides.
        Assert.Equal(
            [AnalyticsParameter.Of("chanel", "Tuesday"), AnalyticsParameter.Of("time", GameHarness.CalendarStart.ToString(System.Globalization.CultureInfo.CurrentCulture))],
            opened.Parameters);
    }

    [Fact]
    public void OrdinaryLaunch_ReportsNothing_AndASecondControllerSchedulesNothing()
    {
        _run.Wake();
        StartController(evening: false);
        var second = new GameObject("NotificationController (2)");
        NotificationController duplicate = second.AddComponent<NotificationController>();
        _run.Step(3);

        Assert.True(duplicate.IsDestroyed);
        // Destroying the duplicate must not clear the shared instance.
        Assert.NotNull(NotificationController.Instance);
        Assert.Single(_scheduler.Sent);
        Assert.DoesNotContain("Open_From_Notification", GameHarness.Analytics.Names());
    }

    public void Dispose() => _run.Dispose();

    // Seeds the random stream so that the draw of the controller's first start picks the wanted text.
    private void StartController(bool evening)
    {
        // Tries seeds from 0 until the first draw falls on the wanted side: below 50 is evening,
        // 50 to 99 is morning. The comparison binds tighter than the equality, so the draw is
        // tested first and its result is matched with the flag.
        for (int seed = 0; ; seed++)
        {
            Random.InitState(seed);
            if (Random.Range(0, 100) < 50 == evening)
            {
                // The trial draw has moved the stream on, so the same seed is set again to let the
                // controller get that very number. Any other draw placed between here and the
                // controller's own would break the choice.
                Random.InitState(seed);
                break;
            }
        }
        // Adding the component is not enough; the frame that follows lets its start run.
        new GameObject("NotificationController").AddComponent<NotificationController>();
        _run.Step();
    }
}
