using Quillmora.Engine;

namespace Quillmora.Platform;

/// <summary>
/// The ad mediation service: initialise with a key and a user id, then load, check and show full-screen
/// units (interstitial, rewarded, app-open) and create, show and hide the banner and medium rectangle.
/// Results arrive later through <see cref="Callbacks"/> on the main thread. Main thread only; never throws
/// on a bad unit or a call before initialisation (the failure comes back as a callback or is ignored).
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once, on the main thread, when <see cref="Initialize"/> has finished.</summary>
    event Action? Initialized;

    /// <summary>True once initialised.</summary>
    bool IsInitialized { get; }

    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    /// <summary>Starts the initialisation; <see cref="Initialized"/> follows on a later frame.</summary>
    void Initialize();

    /// <summary>The callbacks of <paramref name="format"/>.</summary>
    AdCallbacks Callbacks(AdFormat format);

    /// <summary>Requests an advert for a full-screen unit; a load already running or a ready advert makes this do nothing.</summary>
    void Load(AdFormat format, string unitId);

    /// <summary>True when the full-screen unit holds an advert that can be shown now.</summary>
    bool IsReady(AdFormat format, string unitId);

    /// <summary>Shows the ready advert of a full-screen unit; without one the display-failure callback follows.</summary>
    void Show(AdFormat format, string unitId);

    /// <summary>Creates the banner or medium rectangle of <paramref name="unitId"/>, hidden, and starts loading it.</summary>
    void CreateAdView(AdFormat format, string unitId, AdViewPosition position);

    void ShowAdView(string unitId);

    void HideAdView(string unitId);

    /// <summary>The colour behind the banner's creative; clear shows the game through.</summary>
    void SetBannerBackgroundColor(string unitId, Color color);

    void SetBannerExtraParameter(string unitId, string key, string value);

    /// <summary>Makes <paramref name="runtime"/> advance this service once per frame; attaching twice is harmless.</summary>
    void AttachTo(EngineRuntime runtime);
}
