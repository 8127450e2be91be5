/*
 * Runs the adverts as a chain of service callbacks. Awake takes the mediation service from the
 * registry, Start subscribes and initialises it, and OnSdkInitialized then wires each format's
 * handlers and starts the first loads. The facade asks for adverts through the Show methods; the
 * continuation it passes waits in a field until the service reports the close, and a coroutine
 * runs it a frame later. Closing a full-screen advert stamps API.dateShowFull, the clock that both
 * the facade's interstitial cap and ShowAdIfReady here measure from. OnDestroy takes the handlers
 * off again.
 */
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// Talks to the ad mediation service: initialises it, sets up the interstitial, rewarded video, banner,
/// medium rectangle and app-open advert, keeps an interstitial and a video loaded with an exponential
/// back-off on failures, turns the service's callbacks into the game's two continuations (interstitial
/// closed, reward earned), decides when the app-open advert may show and reports every paid impression
/// as "ad_impression". Sits on the facade's object and lives as long as it; the scene sets the unit ids.
/// </summary>
public sealed class AdsManager : Behaviour, IAdsManager
{
    /// <summary>
    /// Filled just before an interstitial is shown and emptied when it is run. There is one slot,
    /// so it belongs to the interstitial shown last.
    /// </summary>
    private Action? _onFullClosed;
    private Action? _onVideoRewarded;
    /// <summary>
    /// Links two separate callbacks: the reward sets it, the close reads it, and CallBackVideo
    /// clears it once the reward has been handed over.
    /// </summary>
    private bool _isRewarded;
    /// <summary>
    /// This key and the user id are read once, in Start, so values set later do not reach the
    /// service.
    /// </summary>
    public string YOUR_SDK_KEY_HERE = string.Empty;
    public string USER_ID = string.Empty;
    public string bannerAdUnitId = "YOUR_BANNER_AD_UNIT_ID";
    public string ad_Full = "YOUR_AD_UNIT_ID";
    /// <summary>
    /// Interstitial load failures in a row; a successful load sets it back to 0. Videos count
    /// separately, so trouble with one format does not lengthen the other's waits.
    /// </summary>
    public int retryAttempt;
    public string ad_Video = "YOUR_AD_UNIT_ID";
    public int retryAttempt_video;
    public string AppOpenAdUnitId = "YOUR_AD_UNIT_ID";
    public string MRecAdUnitId = "ENTER_MREC_AD_UNIT_ID_HERE";
    /// <summary>
    /// These switches are read when the service reports that it is initialised, so they must be set
    /// before then. IsShowOpenAds is read again at every app-open chance.
    /// </summary>
    public bool IsShowBanner = true;
    public bool IsShowFull = true;
    public bool IsShowVideo = true;
    public bool IsShowOpenAds = true;
    public bool IsShowMrecAds = true;
    public AdViewPosition AdMRecViewPosition = AdViewPosition.TopCenter;
    /// <summary>
    /// A one-time pass: while true, the next app-open chance that gets as far as checking it is
    /// skipped and sets it back to false. Advert clicks and finished interstitials and videos set
    /// it.
    /// </summary>
    public bool notshowOpenAds;
    /// <summary>
    /// Set after all formats are wired. It blocks a second set-up and tells OnDestroy that there
    /// are handlers to remove.
    /// </summary>
    public bool InitAdsComplete;

    /// <summary>The "ad_platform" of every "ad_impression": our mediation layer's name.</summary>
    public const string AdPlatform = "Quillmora Mediation";

    /// <summary>
    /// A saved 0, or no saved value, allows app-open adverts; any other number turns them off.
    /// </summary>
    private const string KeyOnOffOpenAds = "OnOffOpenAds";
    /// <summary>
    /// The same key and default as in API.ShowFull, so one saved value governs both caps; change
    /// them together.
    /// </summary>
    private const string KeyTimeShowInter = "TimeShowInter";
    private const int DefaultTimeShowInter = 15;
    /// <summary>
    /// Caps the back-off at 2 to the power of 6, which is 64 seconds.
    /// </summary>
    private const int MaxBackOffExponent = 6;

    private IAdMediation _sdk = null!; // taken from the platform registry when the component wakes
    private Action _loadInterstitial = null!;
    private Action _loadRewardedAd = null!;

    /// <summary>
    /// The interface wants a property while the class has a public field of the same name, so this
    /// explicit implementation passes both directions through to the field.
    /// </summary>
    bool IAdsManager.notshowOpenAds
    {
        get => notshowOpenAds;
        set => notshowOpenAds = value;
    }

    /// <summary>Seconds before the next load after <paramref name="failures"/> consecutive failures: 2, 4 … 64, then 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, failures));

    /// <summary>
    /// Until this has run _sdk is null, which is why the public methods check it. The two load
    /// delegates are made once and reused for every delayed retry.
    /// </summary>
    protected override void Awake()
    {
        _sdk = PlatformServices.Ads;
        _sdk.AttachTo(EngineRuntime.Current);
        _loadInterstitial = LoadInterstitial;
        _loadRewardedAd = LoadRewardedAd;
    }

    protected override void Start()
    {
        // Subscribing comes before Initialize so that an answer given during that call is not
        // missed; the key and user id likewise have to be in place first.
        _sdk.Initialized += OnSdkInitialized;
        _sdk.SetSdkKey(YOUR_SDK_KEY_HERE);
        _sdk.SetUserId(USER_ID);
        _sdk.Initialize();
    }

    // Coming back from the background is an app-open chance.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            ShowAdIfReady();
    }

    protected override void OnDestroy()
    {
        // A component destroyed before it woke has no service to detach from.
        if (_sdk is null)
            return;
        _sdk.Initialized -= OnSdkInitialized;
        if (InitAdsComplete)
            Unsubscribe();
    }

    private void OnSdkInitialized()
    {
        // A repeated signal would add every handler twice, and each paid impression would then be
        // reported twice.
        if (IsDestroyed || InitAdsComplete)
            return;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        InitializeAppOpenAds();
        InitAdsComplete = true;
    }

    // ---- interstitial

    private void InitializeInterstitialAds()
    {
        if (!IsShowFull)
            return;
        // Handlers go on before the first load, so its result is seen even if it comes back at
        // once. With the format switched off, neither handlers nor a first load are set up.
        AdCallbacks c = _sdk.Callbacks(AdFormat.Interstitial);
        c.Loaded += OnInterstitialLoaded;
        c.LoadFailed += OnInterstitialLoadFailed;
        c.Displayed += OnInterstitialDisplayed;
        c.Clicked += OnAdClicked;
        c.DisplayFailed += OnInterstitialDisplayFailed;
        c.Hidden += OnInterstitialHidden;
        c.RevenuePaid += OnInterstitialRevenuePaid;
        LoadInterstitial();
    }

    private void LoadInterstitial() => _sdk.Load(AdFormat.Interstitial, ad_Full);

    private void OnInterstitialLoaded(string unitId, AdInfo info) => retryAttempt = 0;

    private void OnInterstitialLoadFailed(string unitId, AdError error)
    {
        retryAttempt++;
        // The counter is raised first, so the first failure waits 2 seconds and the third in a row
        // 2^3 = 8.
        Invoke(_loadInterstitial, RetryDelay(retryAttempt));
    }

    /// <summary>
    /// Shows the ready interstitial and keeps <paramref name="closedCallback"/> for its close; with none
    /// ready, calls it at once and asks for a load.
    /// </summary>
    public void ShowInterstitial(Action? closedCallback)
    {
        if (_sdk is not null && _sdk.IsReady(AdFormat.Interstitial, ad_Full))
        {
            // Stored before Show, so the callback is already there if the service reports the
            // close or a failure during the call.
            _onFullClosed = closedCallback;
            _sdk.Show(AdFormat.Interstitial, ad_Full);
            API.Instance?.Log_af_inters_api_called();
            PlatformServices.Attribution.SendEvent("af_inters_available");
        }
        else
        {
            closedCallback?.Invoke();
            _onFullClosed = null;
            _sdk?.Load(AdFormat.Interstitial, ad_Full);
        }
    }

    private void OnInterstitialDisplayed(string unitId, AdInfo info)
    {
        API.Instance?.Log_af_inters_displayed();
        PlatformServices.Attribution.SendEvent("af_inters_displayed", new Dictionary<string, string>(0, StringComparer.Ordinal));
    }

    // A screen waits on the continuation, so an advert that never reached the screen still lets it go on
    // (a frame later, as after a close); the capping clock is not touched, since nothing was seen.
    private void OnInterstitialDisplayFailed(string unitId, AdError error, AdInfo info)
    {
        Log.Warning($"ads: the interstitial failed to display ({error}); going on without it");
        // The coroutine is needed only when somebody waits; the replacement load below is
        // requested either way.
        if (_onFullClosed is not null)
            StartCoroutine(ContinueWithoutInterstitial());
        LoadInterstitial();
    }

    private IEnumerator<Wait> ContinueWithoutInterstitial()
    {
        yield return Wait.NextFrame;
        Action? closed = _onFullClosed;
        _onFullClosed = null;
        closed?.Invoke();
    }

    private void OnInterstitialHidden(string unitId, AdInfo info) => StartCoroutine(CallBackFull());

    private IEnumerator<Wait> CallBackFull()
    {
        yield return Wait.NextFrame;
        // The field is emptied before the call, so a continuation that asks for another
        // interstitial can store its own callback without having it wiped here.
        Action? closed = _onFullClosed;
        _onFullClosed = null;
        closed?.Invoke();
        // Returning from a full-screen advert can itself look like coming back to the app, so the
        // next app-open chance is given up.
        notshowOpenAds = true;
        // Stamped after the continuation has run, so the cap counts from here; the next
        // interstitial is requested a second later.
        MarkFullScreenClosed();
        yield return Wait.Seconds(1f);
        LoadInterstitial();
    }

    private void OnInterstitialRevenuePaid(string unitId, AdInfo info)
    {
        Log.Info("Interstitial revenue paid");
        TrackAdRevenue(info);
    }

    // ---- rewarded video

    private void InitializeRewardedAds()
    {
        if (!IsShowVideo)
            return;
        AdCallbacks c = _sdk.Callbacks(AdFormat.Rewarded);
        c.Loaded += OnRewardedAdLoaded;
        c.LoadFailed += OnRewardedAdLoadFailed;
        c.Displayed += OnRewardedAdDisplayed;
        c.Clicked += OnAdClicked;
        c.DisplayFailed += OnRewardedAdDisplayFailed;
        c.Hidden += OnRewardedAdHidden;
        c.RewardReceived += OnRewardedAdReceivedReward;
        c.RevenuePaid += OnRewardedAdRevenuePaid;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => _sdk.Load(AdFormat.Rewarded, ad_Video);

    private void OnRewardedAdLoaded(string unitId, AdInfo info) => retryAttempt_video = 0;

    private void OnRewardedAdLoadFailed(string unitId, AdError error)
    {
        retryAttempt_video++;
        Invoke(_loadRewardedAd, RetryDelay(retryAttempt_video));
    }

    /// <summary>Shows the ready video and keeps <paramref name="rewardedCallback"/> for its reward; with none ready, only asks for a load.</summary>
    public void ShowRewardedAd(Action? rewardedCallback)
    {
        if (_sdk is null)
            return;
        // Unlike ShowInterstitial, the callback is not run when nothing is ready: it grants a
        // reward, and none was earned.
        if (!_sdk.IsReady(AdFormat.Rewarded, ad_Video))
        {
            _sdk.Load(AdFormat.Rewarded, ad_Video);
            return;
        }
        _onVideoRewarded = rewardedCallback;
        _sdk.Show(AdFormat.Rewarded, ad_Video);
        API.Instance?.Log_af_rewarded_api_called();
        PlatformServices.Attribution.SendEvent("af_rewarded_available");
    }

    private void OnRewardedAdDisplayed(string unitId, AdInfo info)
    {
        API.Instance?.Log_af_rewarded_displayed();
        PlatformServices.Attribution.SendEvent("af_rewarded_ad_displayed");
    }

    /// <summary>
    /// The reward callback is not run, since nothing was watched; only a new video is requested.
    /// </summary>
    private void OnRewardedAdDisplayFailed(string unitId, AdError error, AdInfo info)
    {
        Log.Warning($"ads: the rewarded video failed to display ({error})");
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedReward(string unitId, AdInfo info)
    {
        // Only noted here. The callback waits for the close, so the game hands out the reward when
        // the video has left the screen.
        _isRewarded = true;
        API.Instance?.Log_af_rewarded_ad_completed();
        PlatformServices.Attribution.SendEvent("af_rewarded_ad_completed");
    }

    // A video closed before its reward changes nothing: no reward, no capping reset and no new load.
    private void OnRewardedAdHidden(string unitId, AdInfo info)
    {
        if (_isRewarded)
            StartCoroutine(CallBackVideo());
    }

    private IEnumerator<Wait> CallBackVideo()
    {
        yield return Wait.NextFrame;
        // Same order as for the interstitial: take the callback, empty the field, then run it.
        Action? rewarded = _onVideoRewarded;
        _onVideoRewarded = null;
        rewarded?.Invoke();
        // Without this reset the next video would pay out even when closed early.
        _isRewarded = false;
        notshowOpenAds = true;
        MarkFullScreenClosed();
        yield return Wait.Seconds(1f);
        LoadRewardedAd();
    }

    private void OnRewardedAdRevenuePaid(string unitId, AdInfo info)
    {
        Log.Info("Rewarded ad revenue paid");
        TrackAdRevenue(info);
    }

    // ---- banner

    private void InitializeBannerAds()
    {
        // The banner is created and its revenue tracked even when IsShowBanner is false, because
        // ShowBanner can still reveal it later; the switch decides only whether it starts visible.
        _sdk.CreateAdView(AdFormat.Banner, bannerAdUnitId, AdViewPosition.BottomCenter);
        _sdk.SetBannerBackgroundColor(bannerAdUnitId, Color.Clear);
        _sdk.SetBannerExtraParameter(bannerAdUnitId, "adaptive_banner", "false");
        _sdk.Callbacks(AdFormat.Banner).RevenuePaid += OnBannerAdRevenuePaid;
        if (IsShowBanner)
            _sdk.ShowAdView(bannerAdUnitId);
        else
            _sdk.HideAdView(bannerAdUnitId);
    }

    public void ShowBanner() => _sdk?.ShowAdView(bannerAdUnitId);

    public void HideBanner() => _sdk?.HideAdView(bannerAdUnitId);

    private void OnBannerAdRevenuePaid(string unitId, AdInfo info)
    {
        Log.Info("Banner ad revenue paid");
        TrackAdRevenue(info);
    }

    // ---- medium rectangle

    private void InitializeMRecAds()
    {
        if (!IsShowMrecAds)
            return;
        AdCallbacks c = _sdk.Callbacks(AdFormat.MRec);
        c.Loaded += OnMRecAdLoaded;
        c.LoadFailed += OnMRecAdLoadFailed;
        c.Clicked += OnMRecAdClicked;
        c.RevenuePaid += OnMRecAdRevenuePaid;
        // Created but not shown: it appears when ShowMRecAds is called.
        _sdk.CreateAdView(AdFormat.MRec, MRecAdUnitId, AdMRecViewPosition);
    }

    public void ShowMRecAds() => _sdk?.ShowAdView(MRecAdUnitId);

    public void HideMRecAds() => _sdk?.HideAdView(MRecAdUnitId);

    private void OnMRecAdLoaded(string unitId, AdInfo info) => Log.Info("MRec ad loaded");

    /// <summary>
    /// A failed load is only logged; this handler schedules no retry.
    /// </summary>
    private void OnMRecAdLoadFailed(string unitId, AdError error) => Log.Info("MRec ad failed to load with error code: " + error);

    private void OnMRecAdClicked(string unitId, AdInfo info) => Log.Info("MRec ad clicked");

    private void OnMRecAdRevenuePaid(string unitId, AdInfo info)
    {
        Log.Info("MRec ad revenue paid");
        TrackAdRevenue(info);
    }

    // ---- app-open advert

    private void InitializeAppOpenAds()
    {
        if (!IsShowOpenAds)
            return;
        AdCallbacks c = _sdk.Callbacks(AdFormat.AppOpen);
        // Hidden has two handlers, one that requests the next advert and one that stamps the
        // closing time. Load failures have no handler, so after one the next request comes from a
        // ShowAdIfReady that finds nothing ready.
        c.Hidden += OnAppOpenDismissed;
        c.RevenuePaid += OnAppOpenRevenuePaid;
        c.Hidden += OnAppOpenHidden;
        _sdk.Load(AdFormat.AppOpen, AppOpenAdUnitId);
    }

    private void OnAppOpenDismissed(string unitId, AdInfo info) => _sdk.Load(AdFormat.AppOpen, AppOpenAdUnitId);

    private void OnAppOpenHidden(string unitId, AdInfo info) => MarkFullScreenClosed();

    private void OnAppOpenRevenuePaid(string unitId, AdInfo info) => TrackAdRevenue(info);

    /// <summary>
    /// The app-open chance: shown when app-open adverts are on, this chance is not to be skipped and more than
    /// "TimeShowInter" seconds have passed since the last full-screen advert closed.
    /// </summary>
    public void ShowAdIfReady()
    {
        if (!IsShowOpenAds || Prefs.GetInt(KeyOnOffOpenAds, 0) != 0)
            return;
        // The pass is checked before the time cap, so it is used up even on a chance that the cap
        // would have refused.
        if (notshowOpenAds)
        {
            notshowOpenAds = false;
            return;
        }
        // With no facade there is no closing time to measure from, and the cap is not applied. The
        // facade starts its clock a day in the past, so under the default cap the first chance is
        // not held back.
        if (API.Instance is { } api)
        {
            double elapsed = (CalendarClock.Now - api.dateShowFull).TotalSeconds;
            int cap = Prefs.GetInt(KeyTimeShowInter, DefaultTimeShowInter);
            // Exactly at the cap the chance is still refused: with 15 seconds, 15.0 returns and
            // 15.1 goes on. API.ShowFull already allows an interstitial at 15.0.
            if (elapsed <= cap)
                return;
        }
        if (_sdk is null)
            return;
        // When nothing is ready the load serves a later chance; this one passes without an advert.
        if (_sdk.IsReady(AdFormat.AppOpen, AppOpenAdUnitId))
            _sdk.Show(AdFormat.AppOpen, AppOpenAdUnitId);
        else
            _sdk.Load(AdFormat.AppOpen, AppOpenAdUnitId);
    }

    /// <summary>True when an interstitial is loaded and ready.</summary>
    public bool IsInterstitial() => _sdk is not null && _sdk.IsReady(AdFormat.Interstitial, ad_Full);

    // ---- shared

    // Leaving the app through an advert must not bring an app-open advert on the way back.
    private void OnAdClicked(string unitId, AdInfo info) => notshowOpenAds = true;

    /// <summary>
    /// Shared by interstitial, video and app-open advert, so a close of any of them delays the next
    /// capped one. A missing or destroyed facade is skipped.
    /// </summary>
    private static void MarkFullScreenClosed()
    {
        if (API.Instance is { IsDestroyed: false } api)
            api.dateShowFull = CalendarClock.Now;
    }

    /// <summary>
    /// Every format's revenue handler ends here, so the event has the same fields for all. It goes
    /// straight to analytics, without the facade's analyticsInitDone check, and the currency is
    /// fixed as USD.
    /// </summary>
    private static void TrackAdRevenue(AdInfo info) =>
        PlatformServices.Analytics.LogEvent("ad_impression",
            AnalyticsParameter.Of("ad_platform", AdPlatform),
            AnalyticsParameter.Of("ad_source", info.NetworkName),
            AnalyticsParameter.Of("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Of("ad_format", info.AdFormat),
            AnalyticsParameter.Of("value", info.Revenue),
            AnalyticsParameter.Of("currency", "USD"));

    /// <summary>
    /// Mirrors the Initialize methods and has to be extended with them, or a handler left behind
    /// would still call into a destroyed component. Formats that were switched off need no check,
    /// since removing a handler that was never added does nothing in C#.
    /// </summary>
    private void Unsubscribe()
    {
        AdCallbacks i = _sdk.Callbacks(AdFormat.Interstitial);
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.Displayed -= OnInterstitialDisplayed;
        i.Clicked -= OnAdClicked;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Hidden -= OnInterstitialHidden;
        i.RevenuePaid -= OnInterstitialRevenuePaid;
        AdCallbacks r = _sdk.Callbacks(AdFormat.Rewarded);
        r.Loaded -= OnRewardedAdLoaded;
        r.LoadFailed -= OnRewardedAdLoadFailed;
        r.Displayed -= OnRewardedAdDisplayed;
        r.Clicked -= OnAdClicked;
        r.DisplayFailed -= OnRewardedAdDisplayFailed;
        r.Hidden -= OnRewardedAdHidden;
        r.RewardReceived -= OnRewardedAdReceivedReward;
        r.RevenuePaid -= OnRewardedAdRevenuePaid;
        _sdk.Callbacks(AdFormat.Banner).RevenuePaid -= OnBannerAdRevenuePaid;
        AdCallbacks m = _sdk.Callbacks(AdFormat.MRec);
        m.Loaded -= OnMRecAdLoaded;
        m.LoadFailed -= OnMRecAdLoadFailed;
        m.Clicked -= OnMRecAdClicked;
        m.RevenuePaid -= OnMRecAdRevenuePaid;
        AdCallbacks a = _sdk.Callbacks(AdFormat.AppOpen);
        a.Hidden -= OnAppOpenDismissed;
        a.RevenuePaid -= OnAppOpenRevenuePaid;
        a.Hidden -= OnAppOpenHidden;
    }
}
