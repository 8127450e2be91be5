namespace Quillmora.Platform;

/// <summary>
/// Where the game finds its platform services. It starts with the in-memory test doubles; the desktop
/// start-up installs the local implementations with <see cref="UseLocal"/>, and tests install whatever
/// they need (and call <see cref="Reset"/> first). Main thread only.
/// </summary>
public static partial class PlatformServices
{
    private static MainThreadDispatcher _dispatcher = new();
    private static PlatformSettings _settings = new();
    private static IAnalytics _analytics = new RecordingAnalytics(_dispatcher);
    private static IAttribution _attribution = new RecordingAttribution();
    private static IConnectivityProbe _connectivity = new FakeConnectivityProbe();
    private static IReviewService _review = new FakeReviewService(_dispatcher);
    private static IWebPageOpener _webPages = new RecordingWebPageOpener();
    private static IAdMediation _ads = new ScriptedAdNetwork();

    /// <summary>Brings service completions back to the main thread; attach it to the running engine.</summary>
    public static MainThreadDispatcher Dispatcher => _dispatcher;

    /// <summary>The services' settings.</summary>
    public static PlatformSettings Settings
    {
        get => _settings;
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The analytics service.</summary>
    public static IAnalytics Analytics
    {
        get => _analytics;
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The marketing attribution service.</summary>
    public static IAttribution Attribution
    {
        get => _attribution;
        set => _attribution = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The connectivity probe.</summary>
    public static IConnectivityProbe Connectivity
    {
        get => _connectivity;
        set => _connectivity = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The in-app review service.</summary>
    public static IReviewService Review
    {
        get => _review;
        set => _review = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Opens web pages in the system browser.</summary>
    public static IWebPageOpener WebPages
    {
        get => _webPages;
        set => _webPages = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The ad mediation service.</summary>
    public static IAdMediation Ads
    {
        get => _ads;
        set => _ads = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// True when the game runs as a developer's editor session, where adverts are skipped and rewards granted
    /// at once. Our desktop program is a player build: false unless a developer tool or a test sets it.
    /// </summary>
    public static bool RunsInEditor { get; set; }

    /// <summary>Back to the start: a fresh dispatcher, default settings and fresh test doubles.</summary>
    public static void Reset()
    {
        _dispatcher.Clear();
        _dispatcher = new MainThreadDispatcher();
        _settings = new PlatformSettings();
        _analytics = new RecordingAnalytics(_dispatcher);
        _attribution = new RecordingAttribution();
        _connectivity = new FakeConnectivityProbe();
        _review = new FakeReviewService(_dispatcher);
        _webPages = new RecordingWebPageOpener();
        _vibration = new RecordingVibration();
        ResetLiveServices();
        _ads = new ScriptedAdNetwork();
        RunsInEditor = false;
    }

    /// <summary>
    /// Installs the implementations that work on this machine, writing into <paramref name="dataFolder"/>:
    /// JSON-lines analytics, attribution and review logs, the name-resolver probe, the system browser and the local ad network.
    /// Dispose the result at exit so queued lines reach the disk. <paramref name="resolve"/> stands in for the
    /// system's name resolver in the probe (see <see cref="DnsConnectivityProbe"/>), so a test looks up nothing;
    /// <paramref name="notifier"/> stands in for the desktop's notifier (by default the session's, else the log).
    /// </summary>
    public static LocalServices UseLocal(string dataFolder, PlatformSettings settings, Func<string, CancellationToken, Task>? resolve = null, IDesktopNotifier? notifier = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        var local = new LocalServices(dataFolder, settings, _dispatcher, resolve, notifier);
        _settings = settings;
        _analytics = local.Analytics;
        _attribution = local.Attribution;
        _connectivity = local.Connectivity;
        _review = local.Review;
        _webPages = local.WebPages;
        UseLocalLiveServices(local);
        _ads = local.Ads;
        return local;
    }
}
