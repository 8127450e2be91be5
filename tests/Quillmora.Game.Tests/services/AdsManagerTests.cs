/*
 * Drives AdsManager through the facade's ShowFull and ShowVideo, or directly through
 * ShowAdIfReady, while a scripted network decides when adverts load, display, reward, close or
 * fail. The constructor only attaches and configures the manager; each test sets its prefs, load
 * outcome or ids first and then wakes the run. Two pieces of state tie the formats together:
 * dateShowFull on the facade, from which the time cap is measured, and notshowOpenAds on the
 * manager, which makes the next app-open chance pass unused. Game time moves by stepping frames
 * and the calendar by Advance, so retry delays and caps are tested separately.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>The ad manager on the facade, over the scripted ad network: loads, back-off, shows, closes and the app-open chance.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const string Inter = "unit-inter";
    private const string Video = "unit-video";
    private const string AppOpen = "unit-open";

    private readonly GameHarness _run = GameHarness.Facade();
    /// <summary>
    /// Initialisers run from top to bottom: the harness has to be built before PlatformServices.Ads
    /// is read, or the cast would not meet this run's network.
    /// </summary>
    private readonly ScriptedAdNetwork _net = (ScriptedAdNetwork)PlatformServices.Ads;
    private readonly AdsManager _ads;

    /// <summary>
    /// Leaves the run unwoken, because start-up already sends load requests that use these unit
    /// ids.
    /// </summary>
    public AdsManagerTests()
    {
        _ads = _run.Api.GameObject.AddComponent<AdsManager>();
        _ads.ad_Full = Inter;
        _ads.ad_Video = Video;
        _ads.AppOpenAdUnitId = AppOpen;
        _ads.bannerAdUnitId = "unit-banner";
        _ads.MRecAdUnitId = "unit-mrec";
        _run.Api.Ads = _ads;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void SevenFailedLoads_ReloadAfter2To64Seconds_AndASuccessResetsTheCount(AdFormat format)
    {
        _net.LoadOutcome = false;
        _run.Wake();

        // Eight loads are the first one plus seven retries. The waits add up to 2+4+8+16+32+64+64
        // = 190 s, just inside the 200 s limit.
        _run.RunUntil(() => LoadsOf(format).Count == 8, 200f);

        List<AdLoadRequest> loads = LoadsOf(format);
        List<AdLoadRequest> failures = [.. _net.Failures.Where(f => f.Format == format)];
        // Each wait runs from a failure to the load after it, so the time a load itself takes is
        // not counted.
        float[] delays = [.. Enumerable.Range(0, 7).Select(i => loads[i + 1].At - failures[i].At)];
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], delays.Select(d => MathF.Round(d, 1)));
        // Rounding to a tenth would let a slightly early retry pass; this check demands that none
        // comes early and none more than two frames late.
        Assert.All(delays.Zip([2f, 4f, 8f, 16f, 32f, 64f, 64f]), p => Assert.InRange(p.First - p.Second, 0f, 2f * Frame));
        // The run stops at the eighth load, whose own failure may or may not be in yet, so the
        // counter is compared with the failures seen and not with a fixed number.
        Assert.Equal(failures.Count, format == AdFormat.Interstitial ? _ads.retryAttempt : _ads.retryAttempt_video);

        _net.LoadOutcome = true;
        // If the eighth load has already failed, the next try is up to 64 s away, hence the 70 s
        // limit.
        _run.RunUntil(() => _net.IsReady(format, format == AdFormat.Interstitial ? Inter : Video), 70f);
        Assert.Equal(0, format == AdFormat.Interstitial ? _ads.retryAttempt : _ads.retryAttempt_video);
    }

    /// <summary>
    /// Follows one interstitial from show to reload: the close is only noted in the network's
    /// callback, the caller goes on in the next frame, and the new load waits a second.
    /// </summary>
    [Fact]
    public void Interstitial_ContinuesTheFrameAfterItClosed_ResetsTheCapping_AndLoadsOneSecondLater()
    {
        WakeWithEverythingLoaded();
        int continued = 0;

        _run.Api.ShowFull(() => continued++);
        _run.Step();
        Assert.Equal(AdFormat.Interstitial, _net.OnScreen);
        _run.StepSeconds(3f);
        Assert.Equal(0, continued);

        // Moves the calendar while the advert is open, so that the time of the close differs from
        // the time of the show and the later comparison can tell them apart.
        _run.Advance(20);
        DateTime closedAt = CalendarClock.Now;
        int loads = LoadsOf(AdFormat.Interstitial).Count;
        _net.Hide(AdFormat.Interstitial);
        Assert.Equal(0, continued);                 // not inside the network's callback
        _run.Step();
        Assert.Equal(1, continued);
        Assert.True(_ads.notshowOpenAds);
        Assert.Equal(closedAt, _run.Api.dateShowFull);
        // Brackets the one-second wait: with the frame already stepped, about 0.97 s have passed
        // here without a load, and the next 0.1 s carries it over the mark.
        _run.StepSeconds(0.95f);
        Assert.Equal(loads, LoadsOf(AdFormat.Interstitial).Count);
        _run.StepSeconds(0.1f);
        Assert.Equal(loads + 1, LoadsOf(AdFormat.Interstitial).Count);
    }

    /// <summary>
    /// A caller must never be left waiting for an advert that is not there: the continuation runs
    /// inside ShowFull itself, and the missing advert is requested in the same call.
    /// </summary>
    [Fact]
    public void Interstitial_NotReady_ContinuesAtOnceAndAsksForALoad()
    {
        _net.LoadOutcome = null;                    // loads stay pending
        _run.Wake();
        _run.Step();
        int continued = 0;
        int loads = LoadsOf(AdFormat.Interstitial).Count;

        _run.Api.ShowFull(() => continued++);

        Assert.Equal(1, continued);
        Assert.Equal(loads + 1, LoadsOf(AdFormat.Interstitial).Count);
        Assert.DoesNotContain(_net.Calls, c => c.StartsWith("Show Interstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// A failed display releases the caller like a close does, but since no advert was seen it
    /// neither restarts the cap nor uses up an app-open chance.
    /// </summary>
    [Fact]
    public void Interstitial_ThatFailsToDisplay_StillLetsTheWaitingScreenGoOn_WithoutResettingTheCapping()
    {
        WakeWithEverythingLoaded();
        DateTime capping = _run.Api.dateShowFull;
        int continued = 0;
        // The network takes the show request without putting anything on screen, which leaves room
        // to report the failure by hand.
        _net.DisplaysWhenShown = false;
        _run.Api.ShowFull(() => continued++);
        int loads = LoadsOf(AdFormat.Interstitial).Count;

        _net.FailDisplay(AdFormat.Interstitial);
        Assert.Equal(0, continued);
        _run.Step();

        Assert.Equal(1, continued);
        Assert.Equal(capping, _run.Api.dateShowFull);
        Assert.False(_ads.notshowOpenAds);
        // Only one frame has passed, so after a failure the new load does not wait the second that
        // follows a normal close.
        Assert.Equal(loads + 1, LoadsOf(AdFormat.Interstitial).Count);
        _run.StepSeconds(2f);
        Assert.Equal(1, continued);                 // once only
    }

    [Fact]
    public void Video_ClosedBeforeItsReward_GrantsNothing_AndTheNextTapOnlyLoads()
    {
        WakeWithEverythingLoaded();
        DateTime capping = _run.Api.dateShowFull;
        int rewards = 0;

        _run.Api.ShowVideo(() => rewards++);
        _run.Step();
        int loads = LoadsOf(AdFormat.Rewarded).Count;
        _net.Hide(AdFormat.Rewarded);
        _run.StepSeconds(3f);

        Assert.Equal(0, rewards);
        Assert.Equal(capping, _run.Api.dateShowFull);
        // An early close leaves both shared values alone, so it delays neither the next
        // interstitial nor the next app-open advert.
        Assert.False(_ads.notshowOpenAds);
        Assert.Equal(loads, LoadsOf(AdFormat.Rewarded).Count);  // no new load after an early close

        int shows = _net.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal));
        // The first show used up the loaded video and nothing replaced it, so this tap finds none
        // ready: it requests a load and drops the reward instead of granting it later.
        _run.Api.ShowVideo(() => rewards++);
        _run.StepSeconds(3f);
        Assert.Equal(0, rewards);
        Assert.Equal(shows, _net.Calls.Count(c => c.StartsWith("Show Rewarded", StringComparison.Ordinal)));
        Assert.Equal(loads + 1, LoadsOf(AdFormat.Rewarded).Count);
    }

    /// <summary>
    /// The reward needs two signals, the network's reward and then the close; neither the reward
    /// alone nor the close alone pays out.
    /// </summary>
    [Fact]
    public void Video_WatchedToItsReward_GrantsItTheFrameAfterTheClose_AndLoadsTheNextOneSecondLater()
    {
        WakeWithEverythingLoaded();
        int rewards = 0;

        _run.Api.ShowVideo(() => rewards++);
        _run.Step();
        _net.Reward();
        Assert.Equal(0, rewards);
        // Separates the time of the reward from the time of the close, so the check on
        // dateShowFull shows that the cap starts at the close.
        _run.Advance(30);
        int loads = LoadsOf(AdFormat.Rewarded).Count;
        _net.Hide(AdFormat.Rewarded);
        _run.Step();

        Assert.Equal(1, rewards);
        // Stepping frames does not move the calendar, so Now is still the moment of the close.
        Assert.Equal(CalendarClock.Now, _run.Api.dateShowFull);
        Assert.True(_ads.notshowOpenAds);
        _run.StepSeconds(1.05f);
        Assert.Equal(loads + 1, LoadsOf(AdFormat.Rewarded).Count);
    }

    [Theory]
    [InlineData(-1, 15.0, false)]      // the reader's 15 s: exactly the cap is not enough
    [InlineData(-1, 15.1, true)]
    [InlineData(40, 40.0, false)]
    [InlineData(40, 40.5, true)]
    [InlineData(0, 0.5, true)]
    public void AppOpen_NeedsStrictlyMoreThanTheCapSinceTheLastFullScreenAdvert(int savedCap, double secondsSinceClose, bool shows)
    {
        // A negative case value leaves the pref unset and so tests the default; a zero is saved
        // and means any time above nothing is enough.
        if (savedCap >= 0)
            Prefs.SetInt("TimeShowInter", savedCap);
        WakeWithEverythingLoaded();
        // Written directly because closing a real advert would also set notshowOpenAds, and the
        // chance would then be skipped whatever the cap says.
        _run.Api.dateShowFull = CalendarClock.Now;
        _run.Advance(secondsSinceClose);

        _ads.ShowAdIfReady();

        Assert.Equal(shows, AppOpenShows() == 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AppOpen_SwitchedOffRemotely_NeverShows(int onOff)
    {
        // Both values, 1 and 2, mean off; the pref is saved before the wake so that it is in place
        // from start-up.
        Prefs.SetInt("OnOffOpenAds", onOff);
        WakeWithEverythingLoaded();
        // Three chances a day apart rule out the other reasons for silence: the cap has long
        // passed, and a skip flag would be spent on the first chance.
        for (int i = 0; i < 3; i++)
        {
            _run.Advance(86400);
            _ads.ShowAdIfReady();
            _run.Step();
        }
        Assert.Equal(0, AppOpenShows());
    }

    /// <summary>
    /// The skip is a flag and not a time limit: an hour after the close the first chance is still
    /// lost, and losing it clears the flag for the next.
    /// </summary>
    [Fact]
    public void AppOpen_FirstChanceAfterAFullScreenClose_IsSkippedHoweverLate_TheNextOneShows()
    {
        WakeWithEverythingLoaded();
        _run.Api.ShowFull(null);
        _run.Step();
        _net.Hide(AdFormat.Interstitial);
        _run.Step();
        _run.Advance(3600);

        _run.Host.Runtime.SetPaused(true);
        _run.Host.Runtime.SetPaused(false);         // coming back from the background is a chance
        Assert.Equal(0, AppOpenShows());
        Assert.False(_ads.notshowOpenAds);          // the skip is used up

        _ads.ShowAdIfReady();
        Assert.Equal(1, AppOpenShows());
        _net.Hide(AdFormat.AppOpen);
        // An app-open advert restarts the same cap as the other full-screen formats.
        Assert.Equal(CalendarClock.Now, _run.Api.dateShowFull);
        Assert.Contains(_net.Loads.Skip(_net.Loads.Count - 1), l => l.Format == AdFormat.AppOpen);  // the next one is asked for
    }

    [Fact]
    public void AppOpen_NotReady_OnlyAsksForALoad()
    {
        // With loads left pending the advert is neither ready nor failed, so no retry timer can
        // add a load to the count.
        _net.LoadOutcome = null;
        _run.Wake();
        _run.Step();
        int loads = LoadsOf(AdFormat.AppOpen).Count;
        _ads.ShowAdIfReady();
        Assert.Equal(0, AppOpenShows());
        Assert.Equal(loads + 1, LoadsOf(AdFormat.AppOpen).Count);
    }

    [Fact]
    public void AClickedAdvert_SkipsTheAppOpenChanceOnTheWayBack()
    {
        WakeWithEverythingLoaded();
        _run.Api.ShowFull(null);
        _run.Step();
        _net.Click(AdFormat.Interstitial);
        Assert.True(_ads.notshowOpenAds);
        // Ten minutes is far beyond the cap, which leaves the flag set by the click as the only
        // thing holding the advert back.
        _run.Advance(600);
        _ads.ShowAdIfReady();
        Assert.Equal(0, AppOpenShows());
    }

    [Fact]
    public void Interstitial_Events_GoOutInTheOrderOfTheRequestThenTheDisplay()
    {
        WakeWithEverythingLoaded();
        // Start-up logs events of its own; clearing both recorders after the wake leaves just
        // those of this show.
        GameHarness.Analytics.Events.Clear();
        GameHarness.Attribution.Events.Clear();

        _run.Api.ShowFull(null);
        _run.Step();

        Assert.Equal(["af_inters_api_called", "af_inters_ad_eligible", "af_inters_displayed", "ad_impression"], GameHarness.Analytics.Names());
        Assert.Equal(["af_inters_available", "af_inters_passed_capping_time", "af_inters_call_show", "af_inters_displayed"], GameHarness.Attribution.Names());
        // The two kinds of event differ in their payload: this one passes null, while the display
        // event passes a map with no entries.
        Assert.Null(GameHarness.Attribution.Events[1].Values);
        Assert.Empty(GameHarness.Attribution.Events[3].Values!);      // displayed carries an empty map
    }

    [Fact]
    public void Video_Events_GoOutInTheOrderOfTheRequestTheDisplayAndTheReward()
    {
        WakeWithEverythingLoaded();
        GameHarness.Analytics.Events.Clear();
        GameHarness.Attribution.Events.Clear();

        _run.Api.ShowVideo(null);
        _run.Step();
        // The completed events go out with the reward signal, without waiting for the close, and a
        // null reward callback does not prevent them.
        _net.Reward();

        // The display event is named differently in the two services, af_rewarded_displayed here
        // and af_rewarded_ad_displayed for attribution. A video also has no capping event, since
        // the cap does not apply to it.
        Assert.Equal(["af_rewarded_api_called", "af_rewarded_ad_eligible", "af_rewarded_displayed", "ad_impression", "af_rewarded_ad_completed"],
            GameHarness.Analytics.Names());
        Assert.Equal(["af_rewarded_available", "af_rewarded_call_show", "af_rewarded_ad_displayed", "af_rewarded_ad_completed"],
            GameHarness.Attribution.Names());
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "INTER", "Interstitial revenue paid")]
    [InlineData(AdFormat.Rewarded, "REWARDED", "Rewarded ad revenue paid")]
    [InlineData(AdFormat.Banner, "BANNER", "Banner ad revenue paid")]
    [InlineData(AdFormat.MRec, "MREC", "MRec ad revenue paid")]
    [InlineData(AdFormat.AppOpen, "APPOPEN", null)]
    public void EveryPaidImpression_IsAnAdImpression_WithItsSixParametersInOrder_EvenBeforeAnalyticsIsReady(AdFormat format, string label, string? line)
    {
        // Has to be set before the wake, because the readiness check starts there.
        GameHarness.Analytics.CompletesChecksAutomatically = false;   // analytics never becomes ready
        WakeWithEverythingLoaded();
        Assert.False(_run.Api.analyticsInitDone);

        _net.PayRevenue(format, 0.0125);

        RecordedEvent impression = GameHarness.Analytics.Events[^1];
        Assert.Equal("ad_impression", impression.Name);
        // The parameters are compared as a sequence, so their order counts. Banner and MRec are
        // created as views and never appear among the loads; for them the unit name expected is
        // the format's own name.
        Assert.Equal(
            [
                AnalyticsParameter.Of("ad_platform", AdsManager.AdPlatform),
                AnalyticsParameter.Of("ad_source", ScriptedAdNetwork.NetworkName),
                AnalyticsParameter.Of("ad_unit_name", _net.Loads.LastOrDefault(l => l.Format == format).UnitId ?? format.ToString()),
                AnalyticsParameter.Of("ad_format", label),
                AnalyticsParameter.Of("value", 0.0125),
                AnalyticsParameter.Of("currency", "USD"),
            ],
            impression.Parameters);
        // App-open revenue has no log line in these cases, so only the event is checked.
        if (line is not null)
            _run.Log.AssertLogged(LogLevel.Info, line);
    }

    [Fact]
    public void StartUp_PassesKeyAndUser_ThenSetsUpTheFormatsInOrder_WithTheBannerAtTheBottom()
    {
        _ads.YOUR_SDK_KEY_HERE = "key-1";
        _ads.USER_ID = "player-7";
        // The banner is still created when it is switched off, and is then hidden; that is why
        // HideAdView is in the expected calls.
        _ads.IsShowBanner = false;
        _run.Wake();
        _run.Step();

        Assert.Equal(("key-1", "player-7"), (_net.SdkKey, _net.UserId));
        // The key and user id must reach the network before Initialize, and the formats follow one
        // after another, so the whole call list is compared in order.
        Assert.Equal(
            [
                "SetSdkKey", "SetUserId", "Initialize",
                "Load Interstitial unit-inter", "Load Rewarded unit-video",
                "CreateAdView Banner unit-banner BottomCenter", "SetBannerBackgroundColor unit-banner " + Color.Clear,
                "SetBannerExtraParameter unit-banner adaptive_banner=false", "HideAdView unit-banner",
                "CreateAdView MRec unit-mrec TopCenter", "Load AppOpen unit-open",
            ],
            _net.Calls.Where(c => !c.StartsWith("ShowAdView", StringComparison.Ordinal)));   // the facade asks for the banner at its start
        Assert.True(_ads.InitAdsComplete);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Prefs and ids must be set before this call. One frame is enough for the scripted loads to
    /// finish, and the check on the interstitial stops a test early if they did not.
    /// </summary>
    private void WakeWithEverythingLoaded()
    {
        _run.Wake();
        _run.Step();
        Assert.True(_ads.IsInterstitial(), "the interstitial should be loaded");
    }

    /// <summary>
    /// Builds a new list on each call, so a count taken before an action stays as it was and can be
    /// compared with a later one.
    /// </summary>
    private List<AdLoadRequest> LoadsOf(AdFormat format) => [.. _net.Loads.Where(l => l.Format == format)];

    private int AppOpenShows() => _net.Calls.Count(c => c.StartsWith("Show AppOpen", StringComparison.Ordinal));
}
