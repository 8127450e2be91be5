/*
 * Checks what a launch sends and counts, depending on how the dependency check ends. Each test
 * prepares saved keys or the doubles first, because waking the facade sends the login and starts
 * the check, and then reads the outcome from the recorded events, the saved launch count and the
 * remote configuration's start count. The last tests cover a duplicate facade and the connectivity
 * query.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class LaunchAnalyticsTests : IDisposable
{
    private readonly GameHarness _run = GameHarness.Facade();

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, "Play_2_Times")]
    [InlineData(2, "Play_3_Times")]
    [InlineData(3, null)]
    public void ReadyAnalytics_CountsTheLaunch_AndSendsTheLaunchEvents(int launchesBefore, string? launchEvent)
    {
        // Holds the count before this launch; waking adds one. With 1 saved, the count becomes 2
        // and Play_2_Times goes out with the value 2, while 0 and 3 give counts that have no
        // launch event.
        Prefs.SetInt("Play_App_Times", launchesBefore);

        _run.Wake();

        Assert.True(_run.Api.analyticsInitDone);
        Assert.Equal(DependencyStatus.Available, _run.Api.dependencyStatus);
        Assert.Equal(launchesBefore + 1, Prefs.GetInt("Play_App_Times"));
        Assert.Equal(1, _run.RemoteConfig.Starts);
        List<string> expected = launchEvent is null ? [AnalyticsNames.Login, "open_app"] : [AnalyticsNames.Login, launchEvent, "open_app"];
        Assert.Equal(expected, GameHarness.Analytics.Names());
        if (launchEvent is not null)
            Assert.Equal(AnalyticsParameter.Of(launchEvent, (long)(launchesBefore + 1)), Assert.Single(GameHarness.Analytics.Events[1].Parameters));
    }

    [Fact]
    public void FailedDependencyCheck_LeavesAnalyticsOff_AndNeverStartsRemoteConfiguration()
    {
        // Must be set before waking, since that is when the check is started.
        GameHarness.Analytics.DependencyResult = DependencyStatus.UnavailableStorage;
        _run.Wake();
        _run.Step();

        // These three calls show which events depend on analytics being ready.
        _run.Api.ShowFull(null);
        _run.Api.LogShow_checkpoint_01();
        _run.Api.LogShow_LevelStart("0", "0");

        Assert.False(_run.Api.analyticsInitDone);
        Assert.Equal(DependencyStatus.UnavailableStorage, _run.Api.dependencyStatus);
        Assert.Equal(0, _run.RemoteConfig.Starts);
        Assert.Equal(0, Prefs.GetInt("Play_App_Times"));
        _run.Log.AssertLogged(LogLevel.Warning, "UnavailableStorage");
        // Only the unguarded events get through; attribution never waits for analytics.
        Assert.Equal([AnalyticsNames.Login, AnalyticsNames.LevelStart], GameHarness.Analytics.Names());
        Assert.Contains("af_inters_call_show", GameHarness.Attribution.Names());
    }

    [Fact]
    public void LoginIsSentBeforeTheCheckCompletes_AndTheCheckRunsOncePerLaunch()
    {
        // With the check left open, five more frames would reveal a login that waits for it or a
        // check that is started again.
        GameHarness.Analytics.CompletesChecksAutomatically = false;
        _run.Wake();
        _run.Step(5);

        Assert.Equal([AnalyticsNames.Login], GameHarness.Analytics.Names());
        Assert.Equal(1, GameHarness.Analytics.ChecksStarted);
        Assert.False(_run.Api.analyticsInitDone);
    }

    [Fact]
    public void ASecondFacade_DestroysItself_AndTheFirstKeepsServing()
    {
        _run.Wake();
        var second = new GameObject("API (2)");
        API duplicate = second.AddComponent<API>();
        _run.Step();

        Assert.True(duplicate.IsDestroyed);
        Assert.Same(_run.Api, API.Instance);
        // A count of one shows that the duplicate started no check of its own before it was
        // destroyed.
        Assert.Equal(1, GameHarness.Analytics.ChecksStarted);
    }

    /// <summary>
    /// Unknown counts as not connected: only the Connected state gives true.
    /// </summary>
    [Theory]
    [InlineData(ConnectivityState.Connected, true)]
    [InlineData(ConnectivityState.Offline, false)]
    [InlineData(ConnectivityState.Unknown, false)]
    public void IsConnectedToInternet_ReportsTheLastProbe_AndStartsAnother(ConnectivityState state, bool connected)
    {
        var probe = new FakeConnectivityProbe { State = state };
        PlatformServices.Connectivity = probe;
        _run.Wake();
        Assert.Equal(1, probe.ProbeCount);  // started when the facade woke

        Assert.Equal(connected, _run.Api.IsConnectedToInternet());
        Assert.Equal(2, probe.ProbeCount);
    }

    public void Dispose() => _run.Dispose();
}
