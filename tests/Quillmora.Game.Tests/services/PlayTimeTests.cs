/*
 * Checks how the facade counts play time, saves it and reports thresholds. Each test saves an
 * earlier total before waking the facade, moves the calendar with Advance and runs a frame so that
 * the facade takes in the new time. Pausing saves the total, and a guard key per event keeps it
 * from being sent twice, even on later launches.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class PlayTimeTests : IDisposable
{
    /// <summary>
    /// Counts seconds, whatever its name says: 86400 is one day.
    /// </summary>
    private const string Saved = "D0_Time_Minutes";
    /// <summary>
    /// Ascending order matters, as the jump test compares the sent names with this list; the limits
    /// are 300, 600, 900, 1200 and 1800 seconds.
    /// </summary>
    private static readonly string[] _allPlayTimeEvents = ["D0_5_Minutes", "D0_10_Minutes", "D0_15_Minutes", "D0_20_Minutes", "D0_30_Minutes"];

    private readonly GameHarness _run = GameHarness.Facade();

    /// <summary>
    /// Exactly a day still counts, so 86400 + 10 = 86410; one second more and the tracked total
    /// stays 0.
    /// </summary>
    [Theory]
    [InlineData(86400, 86410)]
    [InlineData(86401, 0)]
    public void Tracking_ContinuesAtADay_AndStopsForGoodPastIt(int savedSeconds, int expectedTracked)
    {
        Prefs.SetInt(Saved, savedSeconds);
        _run.Wake();
        _run.Advance(10);
        _run.Step();
        Assert.Equal(expectedTracked, _run.Api.timeGamePlay);

        _run.Host.Runtime.SetPaused(true);
        _run.Host.Runtime.SetPaused(false);
        _run.Advance(10);
        _run.Step();

        // A pause on a launch whose tracking had ended must not put the total back to zero.
        Assert.Equal(Math.Max(savedSeconds, expectedTracked), Prefs.GetInt(Saved));
        Assert.Equal(expectedTracked, _run.Api.timeGamePlay);  // the saved total is past a day now: no more counting
    }

    [Fact]
    public void PauseAndResume_SaveTheForegroundTime_AndLeaveTheBackgroundOut()
    {
        Prefs.SetInt(Saved, 500);  // from earlier launches
        _run.Wake();
        _run.Advance(2.9);
        _run.Step();
        Assert.Equal(502, _run.Api.timeGamePlay);  // whole seconds, fraction dropped

        _run.Host.Runtime.SetPaused(true);
        // The pause itself saves the total, without another frame.
        Assert.Equal(502, Prefs.GetInt(Saved));
        _run.Advance(1000);  // in the background
        _run.Host.Runtime.SetPaused(false);
        _run.Step();
        Assert.Equal(502, _run.Api.timeGamePlay);

        _run.Advance(5);
        _run.Step();
        Assert.Equal(507, _run.Api.timeGamePlay);
    }

    [Fact]
    public void JumpPastSeveralThresholds_SendsEachEventOnce_InAscendingOrder_GuardSetFirst()
    {
        Prefs.SetInt(Saved, 290);
        _run.Wake();
        // Taken after waking, so the launch events are left out; 290 is still below the first
        // limit of 300.
        int before = GameHarness.Analytics.Events.Count;

        // 290 + 1610 = 1900 passes all five limits in one frame. The second frame would expose a
        // repeated event.
        _run.Advance(1610);
        _run.Step();
        _run.Step();

        List<RecordedEvent> sent = GameHarness.Analytics.Events[before..];
        Assert.Equal(_allPlayTimeEvents, sent.ConvertAll(e => e.Name));
        foreach (RecordedEvent e in sent)
        {
            Assert.Equal(AnalyticsParameter.Of(e.Name, e.Name), Assert.Single(e.Parameters));
            Assert.Equal(1, Prefs.GetInt(e.Name));
        }
    }

    [Fact]
    public void ThresholdsPassedBeforeAnalyticsIsReady_AreSentOnTheFirstReadyFrame()
    {
        GameHarness.Analytics.CompletesChecksAutomatically = false;
        // Past 300 and 600 but short of 900, so two events are due.
        Prefs.SetInt(Saved, 650);
        _run.Wake();
        _run.Step(3);
        Assert.DoesNotContain("D0_5_Minutes", GameHarness.Analytics.Names());

        GameHarness.Analytics.CompleteChecks();
        _run.Step(2);

        List<string> names = GameHarness.Analytics.Names();
        Assert.Equal(["D0_5_Minutes", "D0_10_Minutes"], names.FindAll(n => n.StartsWith("D0_", StringComparison.Ordinal)));
    }

    [Fact]
    public void AlreadySentEvents_AreNotSentAgainOnALaterLaunch()
    {
        Prefs.SetInt(Saved, 700);
        // The guard key has the event's own name; with it set, 700 seconds leaves only the
        // ten-minute event.
        Prefs.SetInt("D0_5_Minutes", 1);
        _run.Wake();
        _run.Step();

        Assert.Equal(["D0_10_Minutes"], GameHarness.Analytics.Names().FindAll(n => n.StartsWith("D0_", StringComparison.Ordinal)));
    }

    public void Dispose() => _run.Dispose();
}
