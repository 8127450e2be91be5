using System.Diagnostics.CodeAnalysis;
using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>
/// The game's single way to the outside services: whether an advert may show (capping, marketing mode,
/// editor), the analytics start-up, foreground play-time tracking and the connectivity test. Sits on a
/// boot-scene object, survives scene loads and destroys later duplicates; its services come from
/// <see cref="PlatformServices"/>, its ad manager and remote configuration are set by the scene.
/// </summary>
public sealed partial class API : Behaviour
{
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public static API? Instance; // set when the first facade wakes; null between runs
    public IAdsManager? Ads;
    public IRemoteConfigClient? RemoteConfig;
    public DateTime dateShowFull;
    public DateTime currentDate;
    public bool analyticsInitDone;
    public bool IsModeMaketing;
    public int timeGamePlay;

    private const string KeyTimeShowInter = "TimeShowInter";
    private const int DefaultTimeShowInter = 15;
    private const string KeyPlayTime = "D0_Time_Minutes";
    private const string KeyPlayAppTimes = "Play_App_Times";
    private const int MaxTrackedSeconds = 86400;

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
            PlatformServices.Dispatcher.AttachTo(EngineRuntime.Current);
            // The first level loads seconds later; by then the look-up has answered.
            PlatformServices.Connectivity.Probe();
            InitAnalytics();
        }
        currentDate = CalendarClock.Now;
        dateShowFull = currentDate.AddDays(-1);
    }

    protected override void Start()
    {
        ShowBanner();
        if (IsModeMaketing)
            Ads?.HideBanner();
    }

    protected override void Update()
    {
        int saved = Prefs.GetInt(KeyPlayTime, 0);
        if (saved > MaxTrackedSeconds || timeGamePlay > MaxTrackedSeconds)
            return;
        double elapsed = Math.Truncate((CalendarClock.Now - currentDate).TotalSeconds);
        timeGamePlay = (int)Math.Clamp(saved + elapsed, int.MinValue, int.MaxValue);
        Log_D0_Time_Minutes(timeGamePlay);
    }

    protected override void OnApplicationPause(bool paused)
    {
        currentDate = CalendarClock.Now;
        // Never below what is saved: a launch whose tracking never ran (or has ended) must not reset the total.
        Prefs.SetInt(KeyPlayTime, Math.Max(timeGamePlay, Prefs.GetInt(KeyPlayTime, 0)));
        Prefs.Save();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    public void ShowBanner()
    {
        if (!IsModeMaketing)
            Ads?.ShowBanner();
    }

    public void HideBanner() => Ads?.HideBanner();

    public void ShowMRecAds()
    {
        if (!IsModeMaketing && Ads is not null)
            Ads.ShowMRecAds();
    }

    public void HideMRecAds() => Ads?.HideMRecAds();

    /// <summary>
    /// An interstitial chance. <paramref name="closedCallback"/> runs at once when no interstitial is shown,
    /// otherwise when it closes; an interstitial needs <c>TimeShowInter</c> seconds since the last full-screen advert closed.
    /// </summary>
    public void ShowFull(Action? closedCallback)
    {
        if (PlatformServices.RunsInEditor || IsModeMaketing)
        {
            closedCallback?.Invoke();
            return;
        }
        double elapsed = (CalendarClock.Now - dateShowFull).TotalSeconds;
        int cap = Prefs.GetInt(KeyTimeShowInter, DefaultTimeShowInter);
        if (Ads is not null && elapsed >= cap)
        {
            Ads.ShowInterstitial(closedCallback);
            PlatformServices.Attribution.SendEvent("af_inters_passed_capping_time");
        }
        else
        {
            closedCallback?.Invoke();
        }
        Log_af_inters_ad_eligible();
        PlatformServices.Attribution.SendEvent("af_inters_call_show");
    }

    /// <summary>
    /// A rewarded video; <paramref name="rewardedCallback"/> runs only when the reward was earned, or at once
    /// when adverts are off (editor, marketing mode). Without an ad manager nothing is granted.
    /// </summary>
    public void ShowVideo(Action? rewardedCallback)
    {
        if (PlatformServices.RunsInEditor || IsModeMaketing)
        {
            rewardedCallback?.Invoke();
            return;
        }
        Ads?.ShowRewardedAd(rewardedCallback);
        Log_af_rewarded_ad_eligible();
        PlatformServices.Attribution.SendEvent("af_rewarded_call_show");
    }

    /// <summary>
    /// The answer of the last finished name look-up; a new look-up starts in the background unless one is
    /// running, so the frame never waits for the resolver. False until a look-up has answered. Never throws.
    /// </summary>
    [SuppressMessage("Performance", "CA1822", Justification = "an operation of the facade, reached through API.Instance like the others")]
    public bool IsConnectedToInternet()
    {
        IConnectivityProbe probe = PlatformServices.Connectivity;
        _ = probe.Probe();
        return probe.State == ConnectivityState.Connected;
    }

    private void InitAnalytics()
    {
        analyticsInitDone = false;
        PlatformServices.Analytics.LogEvent(AnalyticsNames.Login);
        PlatformServices.Analytics.CheckAndFixDependencies(OnDependenciesChecked);
    }

    private void OnDependenciesChecked(DependencyStatus status)
    {
        if (IsDestroyed)
            return;
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Log.Warning($"analytics: could not resolve all dependencies: {status}");
            return;
        }
        RemoteConfig?.InitializeRemoteConfig();
        analyticsInitDone = true;
        Prefs.SetInt(KeyPlayAppTimes, Prefs.GetInt(KeyPlayAppTimes, 0) + 1);
        LogOpenApp();
        LogOpen_App();
    }
}
