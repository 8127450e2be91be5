namespace Quillmora.Game;

/// <summary>
/// The game's calls into the service facade, in one place so that a scene without the facade (a tool that
/// starts the game scene directly) behaves as with no advert: continuations run at once, rewards never.
/// </summary>
internal static class ServiceCalls
{
    public static bool IsMarketing => false;

    public static void ShowFull(Action continuation) => continuation();

    public static void ShowVideo(Action rewarded)
    {
    }

    public static void ShowMRecAds()
    {
    }

    public static void HideMRecAds()
    {
    }

    /// <summary>True when the ad manager holds a loaded full-screen advert.</summary>
    public static bool IsInterstitialReady => false;

    /// <summary>Asks the ad manager for an app-open advert, which it shows if its rules allow.</summary>
    public static void ShowAppOpenAd()
    {
    }
}
