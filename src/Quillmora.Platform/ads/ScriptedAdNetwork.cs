using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>One load asked of <see cref="ScriptedAdNetwork"/>, with the game time it was asked at.</summary>
public readonly record struct AdLoadRequest(AdFormat Format, string UnitId, float At);

/// <summary>
/// A test double of <see cref="IAdMediation"/>: it records every call, finishes loads as
/// <see cref="LoadOutcome"/> says (or when the test calls <see cref="FinishLoad"/>), and raises the display,
/// reward, click, revenue and hidden callbacks when the test asks. Queued callbacks arrive at the next
/// frame (or <see cref="Advance"/>); those the test raises directly arrive at once. Main thread only.
/// </summary>
public sealed class ScriptedAdNetwork : IAdMediation, IFrameDriven
{
    /// <summary>The network name its impression records carry.</summary>
    public const string NetworkName = "Scripted";

    private readonly Dictionary<AdFormat, AdCallbacks> _callbacks = [];
    private readonly Dictionary<AdFormat, string> _pendingLoads = [];
    private readonly Dictionary<AdFormat, string> _ready = [];
    private readonly List<Action> _due = new(8);

    public ScriptedAdNetwork()
    {
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
            _callbacks[format] = new AdCallbacks();
    }

    /// <inheritdoc />
    public event Action? Initialized;

    /// <inheritdoc />
    public bool IsInitialized { get; private set; }

    /// <summary>How loads finish at the next frame: filled (true), failed with no fill (false) or held for the test (null).</summary>
    public bool? LoadOutcome { get; set; } = true;

    /// <summary>Whether a shown full-screen advert reports itself displayed (and paid) at the next frame.</summary>
    public bool DisplaysWhenShown { get; set; } = true;

    /// <summary>Every call made, in order, as "Name" or "Name Format unit".</summary>
    public List<string> Calls { get; } = [];

    /// <summary>The loads asked for, with their game times.</summary>
    public List<AdLoadRequest> Loads { get; } = [];

    /// <summary>The load failures reported, with their game times.</summary>
    public List<AdLoadRequest> Failures { get; } = [];

    /// <summary>The full-screen format on screen, or null.</summary>
    public AdFormat? OnScreen { get; private set; }

    /// <summary>The banner and medium-rectangle units shown now.</summary>
    public HashSet<string> ShownViews { get; } = new(StringComparer.Ordinal);

    public string SdkKey { get; private set; } = string.Empty;

    public string UserId { get; private set; } = string.Empty;

    /// <inheritdoc />
    public void SetSdkKey(string sdkKey)
    {
        Calls.Add(nameof(SetSdkKey));
        SdkKey = sdkKey;
    }

    /// <inheritdoc />
    public void SetUserId(string userId)
    {
        Calls.Add(nameof(SetUserId));
        UserId = userId;
    }

    /// <inheritdoc />
    public void Initialize()
    {
        Calls.Add(nameof(Initialize));
        _due.Add(() =>
        {
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    /// <inheritdoc />
    public AdCallbacks Callbacks(AdFormat format) => _callbacks[format];

    /// <inheritdoc />
    public void Load(AdFormat format, string unitId)
    {
        Calls.Add($"{nameof(Load)} {format} {unitId}");
        Loads.Add(new AdLoadRequest(format, unitId, Time.Now));
        _pendingLoads[format] = unitId;
        if (LoadOutcome is bool fills)
            _due.Add(() => FinishLoad(format, fills));
    }

    /// <inheritdoc />
    public bool IsReady(AdFormat format, string unitId) =>
        _ready.TryGetValue(format, out string? ready) && string.Equals(ready, unitId, StringComparison.Ordinal);

    /// <inheritdoc />
    public void Show(AdFormat format, string unitId)
    {
        Calls.Add($"{nameof(Show)} {format} {unitId}");
        if (!IsReady(format, unitId))
        {
            _due.Add(() => _callbacks[format].RaiseDisplayFailed(Info(format, unitId), AdError.NotReady));
            return;
        }
        _ready.Remove(format);
        OnScreen = format;
        if (DisplaysWhenShown)
            _due.Add(() => Display(format));
    }

    /// <inheritdoc />
    public void CreateAdView(AdFormat format, string unitId, AdViewPosition position) => Calls.Add($"{nameof(CreateAdView)} {format} {unitId} {position}");

    /// <inheritdoc />
    public void ShowAdView(string unitId)
    {
        Calls.Add($"{nameof(ShowAdView)} {unitId}");
        ShownViews.Add(unitId);
    }

    /// <inheritdoc />
    public void HideAdView(string unitId)
    {
        Calls.Add($"{nameof(HideAdView)} {unitId}");
        ShownViews.Remove(unitId);
    }

    /// <inheritdoc />
    public void SetBannerBackgroundColor(string unitId, Color color) => Calls.Add($"{nameof(SetBannerBackgroundColor)} {unitId} {color}");

    /// <inheritdoc />
    public void SetBannerExtraParameter(string unitId, string key, string value) => Calls.Add($"{nameof(SetBannerExtraParameter)} {unitId} {key}={value}");

    /// <inheritdoc />
    public void AttachTo(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.GetSystem(FramePhase.Completions, static () => new DispatcherPump()).Add(this);
    }

    /// <summary>Delivers the callbacks queued before this call.</summary>
    public void Advance(float seconds)
    {
        if (_due.Count == 0)
            return;
        Action[] due = [.. _due];
        _due.Clear();
        for (int i = 0; i < due.Length; i++)
            due[i]();
    }

    /// <summary>Finishes the pending load of <paramref name="format"/>: ready, or failed with no fill.</summary>
    public void FinishLoad(AdFormat format, bool fills = true)
    {
        if (!_pendingLoads.Remove(format, out string? unitId))
            return;
        if (fills)
        {
            _ready[format] = unitId;
            _callbacks[format].RaiseLoaded(Info(format, unitId));
        }
        else
        {
            Failures.Add(new AdLoadRequest(format, unitId, Time.Now));
            _callbacks[format].RaiseLoadFailed(unitId, AdError.NoFill);
        }
    }

    /// <summary>The advert on screen reports itself displayed and pays <paramref name="revenue"/> dollars.</summary>
    public void Display(AdFormat format, double revenue = 0.01)
    {
        AdInfo info = Info(format, UnitOf(format), revenue);
        _callbacks[format].RaiseDisplayed(info);
        _callbacks[format].RaiseRevenuePaid(info);
    }

    /// <summary>The shown advert could not be displayed.</summary>
    public void FailDisplay(AdFormat format)
    {
        OnScreen = null;
        _callbacks[format].RaiseDisplayFailed(Info(format, UnitOf(format)), AdError.DisplayFailed);
    }

    /// <summary>The video on screen played to its reward.</summary>
    public void Reward() => _callbacks[AdFormat.Rewarded].RaiseRewardReceived(Info(AdFormat.Rewarded, UnitOf(AdFormat.Rewarded)));

    /// <summary>The player tapped the advert of <paramref name="format"/>.</summary>
    public void Click(AdFormat format) => _callbacks[format].RaiseClicked(Info(format, UnitOf(format)));

    /// <summary>The player closed the full-screen advert of <paramref name="format"/>.</summary>
    public void Hide(AdFormat format)
    {
        OnScreen = null;
        _callbacks[format].RaiseHidden(Info(format, UnitOf(format)));
    }

    /// <summary>A paid impression of <paramref name="format"/> worth <paramref name="revenue"/> dollars.</summary>
    public void PayRevenue(AdFormat format, double revenue) => _callbacks[format].RaiseRevenuePaid(Info(format, UnitOf(format), revenue));

    private static AdInfo Info(AdFormat format, string unitId, double revenue = 0) => new(NetworkName, unitId, AdInfo.Label(format), revenue);

    private string UnitOf(AdFormat format)
    {
        for (int i = Loads.Count - 1; i >= 0; i--)
        {
            if (Loads[i].Format == format)
                return Loads[i].UnitId;
        }
        return format.ToString();
    }
}
