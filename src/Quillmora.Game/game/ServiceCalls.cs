namespace Quillmora.Game;

/// <summary>
/// The game's calls into the service facade, in one place so that a scene without the facade (a tool that
/// starts the game scene directly) behaves as with no ad manager: continuations run at once, rewards never.
/// </summary>
internal static class ServiceCalls
{
    private static API? Facade => API.Instance is { IsDestroyed: false } api ? api : null;

    public static bool IsMarketing => Facade?.IsModeMaketing ?? false;

    public static void ShowFull(Action continuation)
    {
        if (Facade is { } api)
            api.ShowFull(continuation);
        else
            continuation();
    }

    public static void ShowVideo(Action rewarded) => Facade?.ShowVideo(rewarded);

    public static void ShowMRecAds() => Facade?.ShowMRecAds();

    public static void HideMRecAds() => Facade?.HideMRecAds();

    /// <summary>True when the ad manager holds a loaded full-screen advert.</summary>
    public static bool IsInterstitialReady => Facade?.Ads?.IsInterstitial() ?? false;

    /// <summary>Asks the ad manager for an app-open advert, which it shows if its rules allow.</summary>
    public static void ShowAppOpenAd() => Facade?.Ads?.ShowAdIfReady();

    /// <summary>True when the connectivity test passes; a game scene without the facade counts as online.</summary>
    public static bool IsConnected => Facade?.IsConnectedToInternet() ?? true;
}
