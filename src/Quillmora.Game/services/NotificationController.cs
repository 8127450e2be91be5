using System.Diagnostics.CodeAnalysis;
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// Schedules one local notification for tomorrow at each launch, a morning greeting or an evening invitation
/// by the day of the week, and reports a launch from a notification to analytics. Lives for the whole
/// process on a boot-scene object; later duplicates destroy themselves.
/// </summary>
public sealed class NotificationController : Behaviour
{
    public static NotificationController? Instance { get; private set; }
    private readonly List<string> _notificationsDay2 = [];
    private readonly List<string> _notificationsDay3 = [];
    private readonly List<string> _notificationsDay4 = [];
    private readonly List<string> _notificationsDay5 = [];
    private readonly List<string> _notificationsDay6 = [];
    private readonly List<string> _notificationsDay7 = [];
    private readonly List<string> _notificationsDay8 = [];

    public const string Title = "Quillmora";

    private const int ChannelImportanceHigh = 4;
    private const string ChannelDescription = "Generic notifications";
    private const float AnalyticsWaitSeconds = 10f;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(GameObject);
        }
        else
        {
            GameObject.DontDestroyOnLoad(GameObject);
            Instance = this;
        }
        Fill(_notificationsDay2, "I am going to wish you a happy Monday??. And an awesome week ahead ??? Good morning!", "Want to relax and laugh with us ??? \n Let's go! ??????");
        Fill(_notificationsDay3, "Dear friend ??, I wish you all the best on this day. ??????", "This is the time to have fun! ?? \nLet's Rock! ??");
        Fill(_notificationsDay4, "Good Morning! ? Stay strong and positive! ?? My friend!", "Do you think you are a genius ???\nTry it now! ??????");
        Fill(_notificationsDay5, "Have a beautiful day! ?????? My friend!", "Do you want to relax a little ? ??????\nPlay now?");
        Fill(_notificationsDay6, "Good Morning! ???? Start this day with a smile! ??????", "Are you free? Challenge your brain and have a laugh! ?????? \nDare not ?");
        Fill(_notificationsDay7, "Good Morning! ?? May today be as sweet as a strawberry! ??????", "Tomorrow is Sunday? What are you waiting for? \n Let's Rock!?? ??");
        Fill(_notificationsDay8, "Good Morning! ?? Let\u2019s make this day beautiful ?????", "You won't want to miss this game. ?\nGet it now???");
    }

    protected override void Start()
    {
        if (Instance != this)
            return; // a duplicate on its way out
        NotificationIntent? intent = PlatformServices.Notifications.GetLastNotificationIntent();
        if (intent is not null)
            StartCoroutine(ReportOpenFromNotification(intent.Channel));
        ScheduleTomorrow();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Registers the channel <paramref name="idChanel"/> and schedules <paramref name="info"/> to show <paramref name="time"/> minutes from now.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "an operation of the component, called on its instance")]
    public void PushNotification(string idChanel, string info, double time)
    {
        INotificationScheduler scheduler = PlatformServices.Notifications;
        scheduler.RegisterNotificationChannel(new NotificationChannel(idChanel, idChanel + " Channel", ChannelImportanceHigh, ChannelDescription));
        var notification = new Notification(Title, info, CalendarClock.Now.AddMinutes(time));
        int id = scheduler.SendNotification(notification, idChanel);
        switch (scheduler.CheckScheduledNotificationStatus(id))
        {
            case NotificationStatus.Scheduled:
                scheduler.UpdateScheduledNotification(id, notification, idChanel);
                break;
            case NotificationStatus.Delivered:
                scheduler.CancelNotification(id);
                break;
            case NotificationStatus.Unknown:
                scheduler.SendNotification(notification, idChanel);
                break;
        }
    }

    /// <summary>Tomorrow's channel, texts (morning, evening) and times of day in minutes, by today's day of the week.</summary>
    private (string Channel, List<string> Texts, int Morning, int Evening) Tomorrow(DayOfWeek today) => today switch
    {
        DayOfWeek.Sunday => ("Monday", _notificationsDay2, 600, 1140),
        DayOfWeek.Monday => ("Tuesday", _notificationsDay3, 510, 1170),
        DayOfWeek.Tuesday => ("Wednesday", _notificationsDay4, 510, 1170),
        DayOfWeek.Wednesday => ("Thursday", _notificationsDay5, 510, 1170),
        DayOfWeek.Thursday => ("Friday", _notificationsDay6, 510, 1170),
        DayOfWeek.Friday => ("Saturday", _notificationsDay7, 510, 1170),
        _ => ("Sunday", _notificationsDay8, 510, 1200),
    };

    private void ScheduleTomorrow()
    {
        DateTime now = CalendarClock.Now;
        (string channel, List<string> texts, int morning, int evening) = Tomorrow(now.DayOfWeek);
        int h = now.Hour;
        int r = Random.Range(0, 100);
        bool isEvening = r < 50;
        // From midnight tonight; the minutes and seconds already past this hour carry over to the firing time.
        double delay = (24 - h) * 60 + (isEvening ? evening : morning);
        // One reminder at a time: the one an earlier launch left is replaced, not piled up.
        PlatformServices.Notifications.CancelAllScheduledNotifications();
        PushNotification(channel, texts[isEvening ? 1 : 0], delay);
    }

    // The analytics check answers a few frames after launch; the launch is reported once it has.
    private static IEnumerator<Wait> ReportOpenFromNotification(string channel)
    {
        float until = Time.Now + AnalyticsWaitSeconds;
        while (API.Instance is not { analyticsInitDone: true } && Time.Now < until)
            yield return Wait.NextFrame;
        API.Instance?.LogEventOpenFromNotification(channel);
    }

    private static void Fill(List<string> day, string morning, string evening)
    {
        day.Add(morning);
        day.Add(evening);
    }

    /// <summary>Forgets the instance, for a fresh run.</summary>
    internal static void ResetStatics() => Instance = null;
}
