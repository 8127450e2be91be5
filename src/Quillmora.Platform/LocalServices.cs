namespace Quillmora.Platform;

/// <summary>The set of local service implementations made by <see cref="PlatformServices.UseLocal"/>, with one session id.</summary>
public sealed partial class LocalServices : IAsyncDisposable
{
    internal LocalServices(string dataFolder, PlatformSettings settings, MainThreadDispatcher dispatcher, Func<string, CancellationToken, Task>? resolve, IDesktopNotifier? notifier)
    {
        SessionId = Guid.NewGuid().ToString("N");
        Analytics = new LocalAnalytics(dataFolder, SessionId, dispatcher, settings.AnalyticsEnabled);
        Attribution = new LocalAttribution(dataFolder, SessionId, settings.AnalyticsEnabled);
        Connectivity = settings.ConnectivityTarget is { } host
            ? new DnsConnectivityProbe(host, TimeSpan.FromSeconds(settings.ConnectivityTimeoutSeconds), resolve)
            : new LocalConnectivityProbe();
        Review = new LocalReviewService(dataFolder, SessionId, dispatcher);
        WebPages = new SystemWebPageOpener();
        RemoteConfig = new LocalRemoteConfig(dataFolder, settings.RemoteConfigSource, TimeSpan.FromSeconds(settings.RemoteConfigTimeoutSeconds), dispatcher);
        Notifications = MakeNotifications(dataFolder, settings, dispatcher, notifier);
        Ads = new LocalAdNetwork(settings, WebPages);
    }

    /// <summary>The session written on every analytics, attribution and review line of this run.</summary>
    public string SessionId { get; }

    /// <summary>Events to <c>analytics.jsonl</c> in the data folder.</summary>
    public LocalAnalytics Analytics { get; }

    /// <summary>Events to <c>attribution.jsonl</c> in the data folder.</summary>
    public LocalAttribution Attribution { get; }

    /// <summary>Resolves the host the configured services need in the background; always connected when all are local.</summary>
    public IConnectivityProbe Connectivity { get; }

    /// <summary>Review sheets for the interface to draw; outcomes to <c>reviews.jsonl</c>.</summary>
    public LocalReviewService Review { get; }

    /// <summary>The system browser.</summary>
    public SystemWebPageOpener WebPages { get; }

    /// <summary>The ad network whose adverts the program draws over the game.</summary>
    public LocalAdNetwork Ads { get; }

    /// <summary>Writes every queued line and closes the files.</summary>
    public async ValueTask DisposeAsync()
    {
        RemoteConfig.Dispose();
        DisposeNotifications();
        await Analytics.DisposeAsync().ConfigureAwait(false);
        await Attribution.DisposeAsync().ConfigureAwait(false);
        await Review.DisposeAsync().ConfigureAwait(false);
    }
}
