using Quillmora.Platform;

namespace Quillmora.Game.Tests;

public sealed class LocalAdNetworkTests : IDisposable
{
    private const string Inter = "local-interstitial";
    private const string Video = "local-rewarded";
    private const string Banner = "local-banner";

    private readonly LogCapture _log = new();
    private readonly RecordingWebPageOpener _web = new();
    private readonly List<string> _heard = [];

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.3, 3)]
    [InlineData(0.5, 5)]
    [InlineData(1.0, 10)]
    public void FillRate_FillsThatShareOfLoads(double rate, int filled)
    {
        // Loads last one second and an advert may be closed at once. Ten loads at a rate of 0.3
        // must then give 3 Loaded and 7 NoFill.
        LocalAdNetwork net = Ready(new PlatformSettings { AdFillRate = rate, AdLoadSeconds = 1, AdCloseAfterSeconds = 0 });
        for (int i = 0; i < 10; i++)
        {
            net.Load(AdFormat.Interstitial, Inter);
            // After 0.9 seconds the one-second load is still out; the next step makes 1.1, so by
            // then it has either filled or failed.
            net.Advance(0.9f);
            Assert.False(net.IsReady(AdFormat.Interstitial, Inter));   // the load takes its second
            net.Advance(0.2f);
            // A filled advert has to be used up before the next round, or IsReady would still be
            // true there after 0.9 seconds and the check above would fail.
            if (net.IsReady(AdFormat.Interstitial, Inter))
                Consume(net);
        }
        Assert.Equal(filled, _heard.Count(h => h == "Interstitial Loaded"));
        Assert.Equal(10 - filled, _heard.Count(h => h == "Interstitial LoadFailed NoFill"));
    }

    [Fact]
    public void Interstitial_ClosesOnlyAfterItsCountdown_AndAClickOpensTheCreativesPage()
    {
        LocalAdNetwork net = Loaded(new PlatformSettings { AdCloseAfterSeconds = 5 }, AdFormat.Interstitial, Inter);

        net.Show(AdFormat.Interstitial, Inter);
        FullScreenAdvert advert = net.FullScreen!;
        Assert.DoesNotContain("Interstitial Displayed", _heard);     // never inside the call
        net.Advance(0.1f);
        Assert.Equal(["Interstitial Displayed", "Interstitial RevenuePaid"], _heard[^2..]);
        Assert.False(net.IsReady(AdFormat.Interstitial, Inter));     // used up

        // 0.1 + 4.8 = 4.9 seconds is short of the 5-second countdown, so Close refuses and returns
        // false. The further 0.2 makes 5.1, and Close succeeds.
        net.Advance(4.8f);
        Assert.False(advert.Close());
        advert.Click();
        net.Advance(0.2f);
        Assert.Equal([advert.Creative.Address], _web.Opened);
        Assert.Contains("Interstitial Clicked", _heard);
        Assert.True(advert.Close());
        Assert.Null(net.FullScreen);
        net.Advance(0f);
        Assert.Equal("Interstitial Hidden", _heard[^1]);
    }

    [Theory]
    [InlineData(14.9f, false)]
    [InlineData(15.05f, true)]
    public void Video_GrantsItsRewardOnlyWhenWatchedToTheEnd(float watched, bool rewarded)
    {
        LocalAdNetwork net = Loaded(new PlatformSettings { AdVideoSeconds = 15 }, AdFormat.Rewarded, Video);
        net.Show(AdFormat.Rewarded, Video);
        FullScreenAdvert video = net.FullScreen!;

        // The two cases lie on either side of the 15-second video: 14.9 earns nothing and 15.05
        // earns the reward. Hidden must still be the last thing heard, so the game learns of a
        // reward before it learns that the video is gone.
        net.Advance(watched);
        net.Advance(0f);
        Assert.True(video.Close());                                   // a video can always be left
        net.Advance(0f);

        Assert.Equal(rewarded, video.IsRewardGranted);
        Assert.Equal(rewarded, _heard.Contains("Rewarded RewardReceived"));
        Assert.Equal("Rewarded Hidden", _heard[^1]);
    }

    [Fact]
    public void DisplayFailureMode_LoadsButNeverShows()
    {
        LocalAdNetwork net = Loaded(new PlatformSettings { AdNetwork = AdNetworkBehaviour.DisplayFailure }, AdFormat.Interstitial, Inter);

        // Loaded has already proved that the load works, so the failure comes from showing alone.
        // The advert is spent all the same: IsReady is false afterwards.
        net.Show(AdFormat.Interstitial, Inter);
        net.Advance(0f);

        Assert.Null(net.FullScreen);
        Assert.Equal("Interstitial DisplayFailed DisplayFailed", _heard[^1]);
        Assert.False(net.IsReady(AdFormat.Interstitial, Inter));
    }

    [Theory]
    [InlineData(AdNetworkBehaviour.Off, "local-interstitial", "Interstitial LoadFailed NotInitialized")]
    [InlineData(AdNetworkBehaviour.Fill, "someone-elses-unit", "Interstitial LoadFailed InvalidUnit")]
    [InlineData(AdNetworkBehaviour.NoFill, "local-interstitial", "Interstitial LoadFailed NoFill")]
    public void ALoadThatCannotFill_FailsWithItsReason(AdNetworkBehaviour behaviour, string unit, string heard)
    {
        // Built by hand because Ready insists on IsInitialized, which stays false when the
        // behaviour is Off. With no load time, steps of zero seconds are enough to hear the
        // failure.
        var net = new LocalAdNetwork(new PlatformSettings { AdNetwork = behaviour, AdLoadSeconds = 0 }, _web);
        Listen(net);
        net.Initialize();
        net.Advance(0f);
        Assert.Equal(behaviour != AdNetworkBehaviour.Off, net.IsInitialized);

        net.Load(AdFormat.Interstitial, unit);
        net.Advance(0f);
        net.Advance(0f);

        Assert.Equal(heard, _heard[^1]);
    }

    [Fact]
    public void Banner_PaysOncePerCreativeShown_AndRefreshesWithTheNextOne()
    {
        LocalAdNetwork net = Ready(new PlatformSettings { AdLoadSeconds = 1 });
        // Creating the view is enough to start its load; there is no call to Load in this test.
        net.CreateAdView(AdFormat.Banner, Banner, AdViewPosition.BottomCenter);
        net.SetBannerBackgroundColor(Banner, Color.Clear);
        net.SetBannerExtraParameter(Banner, "adaptive_banner", "false");
        AdView view = net.Views.Single();
        // Asking to show before the load has ended is remembered: the view turns visible by itself
        // once 0.5 + 0.6 = 1.1 seconds have passed the one-second load.
        net.ShowAdView(Banner);
        net.Advance(0.5f);
        Assert.False(view.IsVisible);                                  // nothing loaded yet
        net.Advance(0.6f);
        net.Advance(0f);
        Assert.True(view.IsVisible);
        Assert.Equal(Color.Clear, view.BackgroundColor);
        Assert.Equal("false", view.ExtraParameter("adaptive_banner"));
        AdCreative first = view.Creative!;

        // Hiding and showing again must not count as a new creative, so RevenuePaid stays at 1
        // until the refresh below raises it to 2.
        net.HideAdView(Banner);
        net.ShowAdView(Banner);
        net.Advance(0f);
        Assert.Equal(1, _heard.Count(h => h == "Banner RevenuePaid"));

        net.Advance((float)LocalAdNetwork.RefreshSeconds);
        net.Advance(0f);
        Assert.NotEqual(first, view.Creative);
        Assert.Equal(2, _heard.Count(h => h == "Banner RevenuePaid"));
        // The click has to open the page of the creative on view now, not that of the first one.
        view.Click();
        Assert.Equal([view.Creative!.Address], _web.Opened);
    }

    [Fact]
    public void Settings_ReadTheAdNetworkKeys_AndReplaceBadOnes()
    {
        using var folder = new TempFolder();
        // The 200 seconds and the interstitial id with "/../" in it are refused: each falls back
        // to the default held by d and gives one warning, while the good keys beside them are
        // kept.
        File.WriteAllText(folder.File(SettingsFile.FileName), """
            { "adNetwork": "DisplayFailure", "adFillRate": 0.25, "adCloseAfterSeconds": 3, "adVideoSeconds": 200,
              "adSdkKey": "k-123", "adUserId": "player-1", "adInterstitialUnitId": "inter/../x", "adRewardedUnitId": "video-7" }
            """);

        PlatformSettings s = PlatformSettings.Load(folder.Path);

        var d = new PlatformSettings();
        Assert.Equal((AdNetworkBehaviour.DisplayFailure, 0.25, 3.0, d.AdVideoSeconds, "k-123", "player-1", d.AdInterstitialUnitId, "video-7"),
            (s.AdNetwork, s.AdFillRate, s.AdCloseAfterSeconds, s.AdVideoSeconds, s.AdSdkKey, s.AdUserId, s.AdInterstitialUnitId, s.AdRewardedUnitId));
        Assert.Equal(1, _log.Count(LogLevel.Warning, "\"adVideoSeconds\""));
        Assert.Equal(1, _log.Count(LogLevel.Warning, "\"adInterstitialUnitId\""));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("k-123", StringComparison.Ordinal));
    }

    public void Dispose() => _log.Dispose();

    private LocalAdNetwork Ready(PlatformSettings settings)
    {
        var net = new LocalAdNetwork(settings, _web);
        // Listening starts before Initialize, so that callbacks raised from then on are not
        // missed.
        Listen(net);
        net.SetSdkKey("k-123");
        net.Initialize();
        net.Advance(0f);
        Assert.True(net.IsInitialized);
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("k-123", StringComparison.Ordinal));   // the key stays out of the log
        return net;
    }

    private LocalAdNetwork Loaded(PlatformSettings settings, AdFormat format, string unit)
    {
        // Overwrites the caller's value, so that a single step of zero seconds completes the load.
        // A test that cares about load time has to start from Ready.
        settings.AdLoadSeconds = 0;
        LocalAdNetwork net = Ready(settings);
        net.Load(format, unit);
        net.Advance(0f);
        Assert.True(net.IsReady(format, unit));
        return net;
    }

    /// <summary>
    /// Works only for an advert that may be closed at once (AdCloseAfterSeconds = 0), because no
    /// time passes between Show and Close. The last step delivers Hidden before the next load
    /// begins.
    /// </summary>
    private static void Consume(LocalAdNetwork net)
    {
        net.Show(AdFormat.Interstitial, Inter);
        net.Advance(0f);
        Assert.True(net.FullScreen!.Close());
        net.Advance(0f);
    }

    /// <summary>
    /// Writes a callback as format, event and any error, for instance "Interstitial LoadFailed
    /// NoFill". The expected strings in the tests depend on this wording.
    /// </summary>
    private void Listen(LocalAdNetwork net)
    {
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
        {
            AdCallbacks c = net.Callbacks(format);
            c.Loaded += (_, _) => _heard.Add($"{format} Loaded");
            c.LoadFailed += (_, e) => _heard.Add($"{format} LoadFailed {e}");
            c.Displayed += (_, _) => _heard.Add($"{format} Displayed");
            c.DisplayFailed += (_, e, _) => _heard.Add($"{format} DisplayFailed {e}");
            c.Clicked += (_, _) => _heard.Add($"{format} Clicked");
            c.Hidden += (_, _) => _heard.Add($"{format} Hidden");
            c.RevenuePaid += (_, _) => _heard.Add($"{format} RevenuePaid");
            c.RewardReceived += (_, _) => _heard.Add($"{format} RewardReceived");
        }
    }
}
