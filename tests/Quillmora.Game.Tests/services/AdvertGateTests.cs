/*
 * Checks the facade's own decision whether an advert request reaches the ad manager, using a
 * scripted manager that records calls and holds the callbacks. An interstitial passes only when
 * the saved interval since dateShowFull has gone by; otherwise the caller continues at once.
 * Videos ignore that interval, and marketing mode or the editor bypasses both formats. Prefs and
 * mode switches are set before Wake, and the calendar is then moved with Advance.
 */
using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class AdvertGateTests : IDisposable
{
    private readonly GameHarness _run = GameHarness.Facade();

    /// <summary>
    /// No advert has closed yet at launch, so there is no interval to wait for and the very first
    /// request goes through.
    /// </summary>
    [Fact]
    public void ShowFull_RightAfterLaunch_IsNotCapped()
    {
        _run.Wake();
        int continued = 0;

        _run.Api.ShowFull(() => continued++);

        Assert.Contains(nameof(ScriptedAds.ShowInterstitial), _run.Ads.Calls);
        Assert.Equal(0, continued);  // the ad manager holds it until the advert closes
        _run.Ads.HeldClose!();
        Assert.Equal(1, continued);
    }

    [Theory]
    [InlineData(-1, 14.9, false)]  // no saved value: the reader's 15 s
    [InlineData(-1, 15.0, true)]
    [InlineData(15, 14.9, false)]
    [InlineData(15, 15.0, true)]
    [InlineData(40, 39.9, false)]
    [InlineData(40, 40.0, true)]
    [InlineData(0, 0.0, true)]
    public void ShowFull_AfterAFullScreenAdvertClosed_ShowsOnlyOnceTheIntervalHasPassed(int savedCap, double secondsSinceClose, bool shows)
    {
        if (savedCap >= 0)
            Prefs.SetInt("TimeShowInter", savedCap);
        _run.Wake();
        // Starts the interval at a known moment; the calendar then moves by exactly the case's
        // seconds. Reaching the cap is enough here: 15.0 of 15 s shows, 14.9 does not.
        _run.Api.dateShowFull = CalendarClock.Now;  // what the ad manager does when an advert closes
        _run.Advance(secondsSinceClose);
        int continued = 0;

        _run.Api.ShowFull(() => continued++);

        Assert.Equal(shows, _run.Ads.Calls.Contains(nameof(ScriptedAds.ShowInterstitial)));
        // Either the manager holds the continuation, or the facade runs it inside the call; it is
        // never run in both ways.
        Assert.Equal(shows ? 0 : 1, continued);
        Assert.Equal("af_inters_ad_eligible", GameHarness.Analytics.Events[^1].Name);
        // The call_show event goes out even when the cap blocks the advert; only
        // passed_capping_time tells the two outcomes apart.
        Assert.Equal(shows ? ["af_inters_passed_capping_time", "af_inters_call_show"] : ["af_inters_call_show"],
            GameHarness.Attribution.Names());
    }

    [Fact]
    public void ShowFull_WithoutAnAdManager_ContinuesAtOnceAndStillCountsAsEligible()
    {
        _run.Api.Ads = null;
        _run.Wake();
        int continued = 0;
        int rewarded = 0;

        _run.Api.ShowFull(() => continued++);
        _run.Api.ShowVideo(() => rewarded++);
        _run.Api.ShowMRecAds();
        _run.Api.HideMRecAds();

        // Without a manager the game flow goes on but no reward is given, since no video was
        // watched.
        Assert.Equal((1, 0), (continued, rewarded));
        Assert.Equal(["af_inters_ad_eligible", "af_rewarded_ad_eligible"], GameHarness.Analytics.Names()[^2..]);
        Assert.Equal(["af_inters_call_show", "af_rewarded_call_show"], GameHarness.Attribution.Names());
    }

    [Fact]
    public void RewardedVideoClosedRecently_DoesNotBlockAnotherVideo_ButRestartsTheInterstitialInterval()
    {
        _run.Wake();
        _run.Api.dateShowFull = CalendarClock.Now;
        // Three seconds is well inside the default 15 s, so the video passes where the
        // interstitial is held back.
        _run.Advance(3);
        int continued = 0;

        _run.Api.ShowVideo(static () => { });
        _run.Api.ShowFull(() => continued++);

        // The banner call comes from start-up; the absence of ShowInterstitial shows that the
        // second request stopped at the facade.
        Assert.Equal([nameof(ScriptedAds.ShowBanner), nameof(ScriptedAds.ShowRewardedAd)], _run.Ads.Calls);
        Assert.Equal(1, continued);
        Assert.Equal(["af_rewarded_ad_eligible", "af_inters_ad_eligible"], GameHarness.Analytics.Names()[^2..]);
        Assert.Equal(["af_rewarded_call_show", "af_inters_call_show"], GameHarness.Attribution.Names());
    }

    [Fact]
    public void ShowVideo_LeavesTheRewardToTheAdManager()
    {
        _run.Wake();
        int rewarded = 0;

        _run.Api.ShowVideo(() => rewarded++);

        Assert.Equal(0, rewarded);
        _run.Ads.HeldReward!();
        Assert.Equal(1, rewarded);
    }

    [Theory]
    [InlineData(true, false, nameof(ScriptedAds.HideBanner))]
    [InlineData(false, true, nameof(ScriptedAds.ShowBanner))]
    public void MarketingModeOrEditor_SkipsAdverts_GrantsAtOnce_AndLogsNoAdvertEvents(bool marketing, bool editor, string bannerCallAtStart)
    {
        _run.Api.IsModeMaketing = marketing;
        PlatformServices.RunsInEditor = editor;
        _run.Wake();
        // Counted after the wake, so start-up events do not disturb the comparison.
        int analyticsBefore = GameHarness.Analytics.Events.Count;
        int continued = 0;
        int rewarded = 0;
        // An hour on, the interval cannot be the reason why no interstitial is requested.
        _run.Advance(3600);

        _run.Api.ShowFull(() => continued++);
        _run.Api.ShowVideo(() => rewarded++);
        _run.Api.ShowMRecAds();

        Assert.Equal((1, 1), (continued, rewarded));
        // The two modes differ for the MRec: marketing mode suppresses it, while the editor still
        // passes it on.
        List<string> expectedCalls = marketing ? [bannerCallAtStart] : [bannerCallAtStart, nameof(ScriptedAds.ShowMRecAds)];
        Assert.Equal(expectedCalls, _run.Ads.Calls);
        Assert.Equal(analyticsBefore, GameHarness.Analytics.Events.Count);
        Assert.Empty(GameHarness.Attribution.Events);
    }

    public void Dispose() => _run.Dispose();
}
