using Quillmora.Platform;

namespace Quillmora.Game.Tests;

/// <summary>
/// A headless run with the service facade on an inactive object (so the test can set saved keys and
/// flags before it wakes), a fake ad manager and remote configuration, the registry's test doubles (or
/// the local services in a folder), a fake calendar and a log capture.
/// </summary>
internal sealed class FacadeHarness : IDisposable
{
    public static readonly DateTime StartTime = new(2025, 3, 10, 9, 0, 0);
    public static readonly TimeSpan UtcOffset = TimeSpan.FromHours(1);

    public FacadeHarness(string? localDataFolder = null)
    {
        Log = new LogCapture();
        PlatformServices.Reset();
        Analytics = (RecordingAnalytics)PlatformServices.Analytics;
        Attribution = (RecordingAttribution)PlatformServices.Attribution;
        Clock = new FakeCalendarClock(StartTime, UtcOffset);
        CalendarClock.Use(Clock);
        if (localDataFolder is not null)
            Local = PlatformServices.UseLocal(localDataFolder, new PlatformSettings());
        Host = HeadlessHost.Start(seed: 1);
        var holder = new GameObject("API");
        holder.SetActive(false);
        Api = holder.AddComponent<API>();
        Api.Ads = Ads;
        Api.RemoteConfig = RemoteConfig;
    }

    public HeadlessHost Host { get; }

    public FakeCalendarClock Clock { get; }

    public LogCapture Log { get; }

    public LocalServices? Local { get; }

    public API Api { get; }

    public FakeAds Ads { get; } = new();

    public FakeRemoteConfig RemoteConfig { get; } = new();

    /// <summary>The registry's analytics double (not in use when the local services are).</summary>
    public RecordingAnalytics Analytics { get; }

    /// <summary>The registry's attribution double (not in use when the local services are).</summary>
    public RecordingAttribution Attribution { get; }

    /// <summary>Activates the facade and runs one frame, which delivers an immediate dependency check.</summary>
    public void Wake()
    {
        Api.GameObject.SetActive(true);
        Host.Step();
    }

    /// <summary>Moves the calendar forward (frame time is not touched).</summary>
    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    public void Dispose()
    {
        Host.Dispose();
        CalendarClock.Reset();
        PlatformServices.Reset();
        Log.Dispose();
    }
}
