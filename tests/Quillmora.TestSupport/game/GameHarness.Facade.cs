using Quillmora.Platform;

namespace Quillmora.TestSupport;

// The service facade on an inactive object (so the test can set saved keys and flags before it wakes),
// with scripted ads and remote configuration, the registry's doubles or the local services in a folder,
// a fake calendar and a log capture.
public sealed partial class GameHarness
{
    /// <summary>The calendar's start in a facade run.</summary>
    public static readonly DateTime CalendarStart = new(2025, 3, 10, 9, 0, 0);

    /// <summary>The calendar's offset from universal time in a facade run.</summary>
    public static readonly TimeSpan CalendarUtcOffset = TimeSpan.FromHours(1);

    private API? _api;
    private FakeCalendarClock? _clock;
    private LogCapture? _log;

    /// <summary>The service facade: the one a facade run holds, or the booted game's.</summary>
    public API Api => _api ?? API.Instance ?? Part<API>(null, nameof(Facade));

    public FakeCalendarClock Clock => Part(_clock, nameof(Facade));

    public LogCapture Log => Part(_log, nameof(Facade));

    /// <summary>The local services, when the facade run was given a folder for them.</summary>
    public LocalServices? Local { get; private set; }

    public FakeRemoteConfig RemoteConfig { get; } = new();

    /// <summary>
    /// A run whose facade sleeps on an inactive object until <see cref="Wake"/>; adverts and videos are
    /// held for the test to close or reward. With <paramref name="localDataFolder"/> the local services
    /// write there instead of the registry's doubles; their connectivity probe finds every name at once.
    /// </summary>
    public static GameHarness Facade(string? localDataFolder = null)
    {
        var harness = new GameHarness(1, null, h =>
        {
            h._log = new LogCapture();
            h._clock = new FakeCalendarClock(CalendarStart, CalendarUtcOffset);
            CalendarClock.Use(h._clock);
            if (localDataFolder is not null)
                h.Local = PlatformServices.UseLocal(localDataFolder, new PlatformSettings(), ResolveAnyName);
        });
        harness.Ads = new ScriptedAds { InterstitialReadyAt = float.NegativeInfinity, HoldInterstitials = true, HoldRewards = true };
        var holder = new GameObject("API");
        holder.SetActive(false);
        harness._api = holder.AddComponent<API>();
        harness._api.Ads = harness.Ads;
        harness._api.RemoteConfig = harness.RemoteConfig;
        return harness;
    }

    /// <summary>Activates the facade and runs one frame, which delivers an immediate dependency check.</summary>
    public void Wake()
    {
        Api.GameObject.SetActive(true);
        Step();
    }

    /// <summary>Moves the calendar forward (frame time is not touched).</summary>
    public void Advance(double seconds) => Clock.Advance(TimeSpan.FromSeconds(seconds));

    // Every name resolves at once: the probe of the local services never reaches the network.
    private static Task ResolveAnyName(string host, CancellationToken cancel) => Task.CompletedTask;
}
