using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// The ad network of this machine: it serves the made-up creatives of <see cref="AdCreative.Catalogue"/> to
/// the unit ids of the settings and behaves as the settings say (fill rate, load time, forced failures, the
/// creatives' length), so every path of the game's advert code can be seen on a desktop. The program draws
/// what is on screen (<see cref="IAdSurface"/>) and closes or clicks it through the advert; clicks open the
/// creative's page through the web-page opener. Every callback is delivered on a later frame, on the main
/// thread, from <see cref="Advance"/> (called once per frame by the attached runtime). Main thread only.
/// </summary>
public sealed class LocalAdNetwork : IAdMediation, IAdSurface, IFrameDriven
{
    /// <summary>The network name impression records carry.</summary>
    public const string NetworkName = "Quillmora Local";

    /// <summary>Seconds a banner or medium rectangle shows one creative before the next (a paid impression each).</summary>
    public const double RefreshSeconds = 30;

    private readonly PlatformSettings _settings;
    private readonly IWebPageOpener _webPages;
    private readonly Dictionary<string, AdFormat> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<AdFormat, AdCallbacks> _callbacks = [];
    private readonly List<FullScreenUnit> _fullScreen = new(4);
    private readonly List<AdView> _views = new(2);
    private List<Action> _due = new(8);
    private List<Action> _delivering = new(8);
    private double _now;
    private long _loadAttempts;
    private int _creativeTurn;
    private bool _isInitializing;

    /// <param name="settings">Fill rate, load time, failure mode, creative lengths and the unit ids served.</param>
    /// <param name="webPages">Opens a creative's page when it is clicked.</param>
    public LocalAdNetwork(PlatformSettings settings, IWebPageOpener webPages)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(webPages);
        _settings = settings;
        _webPages = webPages;
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
            _callbacks[format] = new AdCallbacks();
        _units[settings.AdInterstitialUnitId] = AdFormat.Interstitial;
        _units[settings.AdRewardedUnitId] = AdFormat.Rewarded;
        _units[settings.AdAppOpenUnitId] = AdFormat.AppOpen;
        _units[settings.AdBannerUnitId] = AdFormat.Banner;
        _units[settings.AdMRecUnitId] = AdFormat.MRec;
    }

    /// <inheritdoc />
    public event Action? Initialized;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public FullScreenAdvert? FullScreen { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<AdView> Views => _views;

    /// <summary>The SDK key given, kept for the network only; never logged.</summary>
    internal string SdkKey { get; private set; } = string.Empty;

    /// <summary>The user id given.</summary>
    public string UserId { get; private set; } = string.Empty;

    /// <inheritdoc />
    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? string.Empty;

    /// <inheritdoc />
    public void SetUserId(string userId) => UserId = userId ?? string.Empty;

    /// <inheritdoc />
    public void Initialize()
    {
        if (IsInitialized || _isInitializing)
            return;
        if (_settings.AdNetwork == AdNetworkBehaviour.Off)
        {
            Log.Info("ads: the local ad network is off in the settings; no advert will load");
            return;
        }
        _isInitializing = true;
        Later(() =>
        {
            IsInitialized = true;
            Log.Info($"ads: local ad network ready ({(SdkKey.Length > 0 ? "SDK key set" : "no SDK key")}, behaviour {_settings.AdNetwork}, fill rate {_settings.AdFillRate:0.##})");
            Initialized?.Invoke();
        });
    }

    /// <inheritdoc />
    public AdCallbacks Callbacks(AdFormat format) => _callbacks[format];

    /// <inheritdoc />
    public void Load(AdFormat format, string unitId)
    {
        AdCallbacks callbacks = _callbacks[format];
        if (!IsInitialized)
        {
            Later(() => callbacks.RaiseLoadFailed(unitId, AdError.NotInitialized));
            return;
        }
        if (!Serves(format, unitId))
        {
            Later(() => callbacks.RaiseLoadFailed(unitId, AdError.InvalidUnit));
            return;
        }
        FullScreenUnit unit = UnitOf(format, unitId);
        if (unit.State != UnitState.Empty)
            return;
        unit.State = UnitState.Loading;
        unit.LoadDoneAt = _now + _settings.AdLoadSeconds;
    }

    /// <inheritdoc />
    public bool IsReady(AdFormat format, string unitId)
    {
        for (int i = 0; i < _fullScreen.Count; i++)
        {
            if (_fullScreen[i].Format == format && string.Equals(_fullScreen[i].UnitId, unitId, StringComparison.Ordinal))
                return _fullScreen[i].State == UnitState.Ready;
        }
        return false;
    }

    /// <inheritdoc />
    public void Show(AdFormat format, string unitId)
    {
        AdCallbacks callbacks = _callbacks[format];
        FullScreenUnit? unit = Serves(format, unitId) ? UnitOf(format, unitId) : null;
        AdCreative creative = unit?.Creative ?? AdCreative.Catalogue[0];
        AdInfo info = InfoOf(format, unitId, creative);
        if (unit is null || unit.State != UnitState.Ready)
        {
            Later(() => callbacks.RaiseDisplayFailed(info, AdError.NotReady));
            return;
        }
        if (FullScreen is not null)
        {
            Later(() => callbacks.RaiseDisplayFailed(info, AdError.AlreadyShowing));
            return;
        }
        // a shown advert is used up, whether it makes it to the screen or not
        unit.State = UnitState.Empty;
        unit.Creative = null;
        if (_settings.AdNetwork == AdNetworkBehaviour.DisplayFailure)
        {
            Log.Info($"ads: {format} {unitId} fails to display, as the settings ask");
            Later(() => callbacks.RaiseDisplayFailed(info, AdError.DisplayFailed));
            return;
        }
        float length = (float)(format == AdFormat.Rewarded ? _settings.AdVideoSeconds : _settings.AdCloseAfterSeconds);
        FullScreen = new FullScreenAdvert(this, format, info, creative, length);
        Later(() =>
        {
            callbacks.RaiseDisplayed(info);
            callbacks.RaiseRevenuePaid(info);
        });
    }

    /// <inheritdoc />
    public void CreateAdView(AdFormat format, string unitId, AdViewPosition position)
    {
        if (format is not (AdFormat.Banner or AdFormat.MRec))
            throw new ArgumentException("only banners and medium rectangles are views", nameof(format));
        if (FindView(unitId) is not null)
            return;
        var view = new AdView(this, format, unitId, position);
        _views.Add(view);
        if (!IsInitialized || !Serves(format, unitId))
        {
            AdError error = IsInitialized ? AdError.InvalidUnit : AdError.NotInitialized;
            Later(() => _callbacks[format].RaiseLoadFailed(unitId, error));
            return;
        }
        view.NextLoadAt = _now + _settings.AdLoadSeconds;
    }

    /// <inheritdoc />
    public void ShowAdView(string unitId)
    {
        if (FindView(unitId) is not { } view || view.IsShown)
            return;
        view.IsShown = true;
        if (view.Creative is not null)
            PayView(view);
    }

    /// <inheritdoc />
    public void HideAdView(string unitId)
    {
        if (FindView(unitId) is { } view)
            view.IsShown = false;
    }

    /// <inheritdoc />
    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        if (FindView(unitId) is { } view)
            view.BackgroundColor = color;
    }

    /// <inheritdoc />
    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        if (FindView(unitId) is { } view)
            view.ExtraParameters[key] = value;
    }

    /// <inheritdoc />
    public void AttachTo(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.GetSystem(FramePhase.Completions, static () => new DispatcherPump()).Add(this);
    }

    /// <summary>
    /// Moves the network's clock on by <paramref name="seconds"/>: finishes loads that are due, runs the
    /// advert on screen and refreshes shown views, then delivers the callbacks queued before this call.
    /// </summary>
    public void Advance(float seconds)
    {
        _now += Math.Max(0f, seconds);
        for (int i = 0; i < _fullScreen.Count; i++)
        {
            FullScreenUnit unit = _fullScreen[i];
            if (unit.State == UnitState.Loading && unit.LoadDoneAt <= _now)
                FinishLoad(unit);
        }
        for (int i = 0; i < _views.Count; i++)
            AdvanceView(_views[i]);
        if (FullScreen is { } advert)
        {
            advert.ElapsedSeconds += Math.Max(0f, seconds);
            if (advert.Format == AdFormat.Rewarded && !advert.IsRewardGranted && advert.ElapsedSeconds >= advert.LengthSeconds)
            {
                advert.IsRewardGranted = true;
                Later(() => _callbacks[AdFormat.Rewarded].RaiseRewardReceived(advert.Info));
            }
        }
        Deliver();
    }

    internal bool CloseFullScreen(FullScreenAdvert advert)
    {
        if (FullScreen != advert)
            return false;
        FullScreen = null;
        advert.IsOpen = false;
        Later(() => _callbacks[advert.Format].RaiseHidden(advert.Info));
        return true;
    }

    internal void ClickAdvert(AdFormat format, AdInfo info, AdCreative creative)
    {
        _webPages.Open(creative.Address);
        Later(() => _callbacks[format].RaiseClicked(info));
    }

    internal static AdInfo InfoOf(AdView view) => InfoOf(view.Format, view.UnitId, view.Creative ?? AdCreative.Catalogue[0]);

    private static AdInfo InfoOf(AdFormat format, string unitId, AdCreative creative) =>
        new(NetworkName, unitId, AdInfo.Label(format), RevenueOf(format, creative));

    // Made-up prices per impression, in US dollars: full-screen adverts pay more than views, videos most.
    private static double RevenueOf(AdFormat format, AdCreative creative)
    {
        double basePrice = format switch
        {
            AdFormat.Interstitial => 0.0125,
            AdFormat.Rewarded => 0.021,
            AdFormat.AppOpen => 0.0085,
            AdFormat.MRec => 0.0015,
            _ => 0.0006,
        };
        int index = 0;
        for (int i = 0; i < AdCreative.Catalogue.Count; i++)
        {
            if (AdCreative.Catalogue[i] == creative)
                index = i;
        }
        return Math.Round(basePrice * (1 + 0.08 * index), 6);
    }

    private bool Serves(AdFormat format, string unitId) =>
        unitId is not null && _units.TryGetValue(unitId, out AdFormat served) && served == format;

    private FullScreenUnit UnitOf(AdFormat format, string unitId)
    {
        for (int i = 0; i < _fullScreen.Count; i++)
        {
            if (_fullScreen[i].Format == format && string.Equals(_fullScreen[i].UnitId, unitId, StringComparison.Ordinal))
                return _fullScreen[i];
        }
        var unit = new FullScreenUnit(format, unitId);
        _fullScreen.Add(unit);
        return unit;
    }

    private AdView? FindView(string unitId)
    {
        for (int i = 0; i < _views.Count; i++)
        {
            if (string.Equals(_views[i].UnitId, unitId, StringComparison.Ordinal))
                return _views[i];
        }
        return null;
    }

    // Fill decided by the rate alone, without a random stream: of every n attempts, round(n · rate) fill.
    private bool Fills()
    {
        if (_settings.AdNetwork == AdNetworkBehaviour.NoFill)
            return false;
        long n = _loadAttempts++;
        double rate = _settings.AdFillRate;
        return Math.Floor((n + 1) * rate) > Math.Floor(n * rate);
    }

    private AdCreative NextCreative()
    {
        AdCreative creative = AdCreative.Catalogue[_creativeTurn % AdCreative.Catalogue.Count];
        _creativeTurn++;
        return creative;
    }

    private void FinishLoad(FullScreenUnit unit)
    {
        AdCallbacks callbacks = _callbacks[unit.Format];
        if (!Fills())
        {
            unit.State = UnitState.Empty;
            string id = unit.UnitId;
            Later(() => callbacks.RaiseLoadFailed(id, AdError.NoFill));
            return;
        }
        unit.State = UnitState.Ready;
        unit.Creative = NextCreative();
        AdInfo info = InfoOf(unit.Format, unit.UnitId, unit.Creative);
        Later(() => callbacks.RaiseLoaded(info));
    }

    private void AdvanceView(AdView view)
    {
        if (!double.IsNaN(view.NextLoadAt) && view.NextLoadAt <= _now)
        {
            AdCallbacks callbacks = _callbacks[view.Format];
            // a view keeps its creative through a failed refresh, and tries again at the next one
            view.NextLoadAt = _now + RefreshSeconds;
            if (Fills())
            {
                view.CreativeTurn = _creativeTurn;
                view.Creative = NextCreative();
                AdInfo info = InfoOf(view);
                Later(() => callbacks.RaiseLoaded(info));
                if (view.IsShown)
                    PayView(view);
            }
            else
            {
                string id = view.UnitId;
                Later(() => callbacks.RaiseLoadFailed(id, AdError.NoFill));
            }
        }
    }

    private void PayView(AdView view)
    {
        // one paid impression per creative shown: showing the same creative again pays nothing more
        if (view.PaidTurn == view.CreativeTurn)
            return;
        view.PaidTurn = view.CreativeTurn;
        AdInfo info = InfoOf(view);
        AdCallbacks callbacks = _callbacks[view.Format];
        Later(() => callbacks.RaiseRevenuePaid(info));
    }

    private void Later(Action callback) => _due.Add(callback);

    private void Deliver()
    {
        if (_due.Count == 0)
            return;
        (_due, _delivering) = (_delivering, _due);
        try
        {
            for (int i = 0; i < _delivering.Count; i++)
            {
                try
                {
                    _delivering[i]();
                }
                catch (Exception e) when (!EngineRuntime.RethrowsCallbackErrors)
                {
                    Log.Error($"ads: an advert callback failed: {e}");
                }
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    private enum UnitState
    {
        Empty,
        Loading,
        Ready,
    }

    private sealed class FullScreenUnit(AdFormat format, string unitId)
    {
        public AdFormat Format { get; } = format;

        public string UnitId { get; } = unitId;

        public UnitState State { get; set; }

        public double LoadDoneAt { get; set; }

        public AdCreative? Creative { get; set; }
    }
}
