using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Quillmora.Platform;

namespace Quillmora.Game;

// The analytics and attribution events the game sends; event and parameter names are the game's own vocabulary.
public sealed partial class API
{
    private static readonly string[] _playTimeEvents = ["D0_5_Minutes", "D0_10_Minutes", "D0_15_Minutes", "D0_20_Minutes", "D0_30_Minutes"];
    private static readonly int[] _playTimeThresholds = [300, 600, 900, 1200, 1800];

    public void LogOpen_App() => LogWhenReady("open_app");

    /// <summary>"Play_2_Times" or "Play_3_Times" on the second and third launch on which analytics started.</summary>
    public void LogOpenApp()
    {
        if (!analyticsInitDone)
            return;
        int times = Prefs.GetInt(KeyPlayAppTimes, 0);
        if (times == 2)
            PlatformServices.Analytics.LogEvent("Play_2_Times", AnalyticsParameter.Of("Play_2_Times", 2L));
        else if (times == 3)
            PlatformServices.Analytics.LogEvent("Play_3_Times", AnalyticsParameter.Of("Play_3_Times", 3L));
    }

    /// <summary>
    /// Sends each play-time event whose threshold <paramref name="minutes"/> (seconds, despite the name) has
    /// reached, once per install, in ascending order; the saved guard is set before the event is sent.
    /// </summary>
    public void Log_D0_Time_Minutes(int minutes)
    {
        if (!analyticsInitDone)
            return;
        for (int i = 0; i < _playTimeEvents.Length; i++)
        {
            if (minutes < _playTimeThresholds[i])
                return;
            string name = _playTimeEvents[i];
            if (Prefs.GetInt(name, 0) != 0)
                continue;
            Prefs.SetInt(name, 1);
            PlatformServices.Analytics.LogEvent(name, AnalyticsParameter.Of(name, name));
        }
    }

    public void LogEventOpenFromNotification(string chanel)
    {
        if (!analyticsInitDone)
            return;
        PlatformServices.Analytics.LogEvent("Open_From_Notification",
            AnalyticsParameter.Of("chanel", chanel),
            AnalyticsParameter.Of("time", CalendarClock.Now.ToString(CultureInfo.CurrentCulture)));
    }

    [SuppressMessage("Performance", "CA1822", Justification = "an operation of the facade, reached through API.Instance like the others")]
    public void LogShow_LevelStart(string currentLevel, string current_gold) =>
        PlatformServices.Analytics.LogEvent(AnalyticsNames.LevelStart,
            AnalyticsParameter.Of("level", currentLevel),
            AnalyticsParameter.Of("current_gold", current_gold));

    /// <summary>The level-end event, then "af_level_achieved" for attribution while the tracked play time is at most a day.</summary>
    public void LogShow_LevelEnd(string currentLevel, bool success)
    {
        PlatformServices.Analytics.LogEvent(AnalyticsNames.LevelEnd,
            AnalyticsParameter.Of(AnalyticsNames.ParameterLevel, currentLevel),
            AnalyticsParameter.Of(AnalyticsNames.ParameterSuccess, success ? "True" : "False"));
        if (Prefs.GetInt(KeyPlayTime, 0) <= MaxTrackedSeconds && timeGamePlay <= MaxTrackedSeconds)
        {
            PlatformServices.Attribution.SendEvent("af_level_achieved",
                new Dictionary<string, string>(1, StringComparer.Ordinal) { ["af_level"] = currentLevel });
        }
    }

    public void Log_af_inters_ad_eligible() => LogWhenReady("af_inters_ad_eligible");

    public void Log_af_inters_api_called() => LogWhenReady("af_inters_api_called");

    public void Log_af_inters_displayed() => LogWhenReady("af_inters_displayed");

    public void Log_af_rewarded_ad_eligible() => LogWhenReady("af_rewarded_ad_eligible");

    public void Log_af_rewarded_api_called() => LogWhenReady("af_rewarded_api_called");

    public void Log_af_rewarded_displayed() => LogWhenReady("af_rewarded_displayed");

    public void Log_af_rewarded_ad_completed() => LogWhenReady("af_rewarded_ad_completed");

    private void LogWhenReady(string name)
    {
        if (analyticsInitDone)
            PlatformServices.Analytics.LogEvent(name);
    }
}
