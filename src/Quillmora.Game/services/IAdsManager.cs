namespace Quillmora.Game;

/// <summary>
/// What the facade and the boot and rating screens need from the ad manager. <see cref="AdsManager"/>
/// implements it (its <c>notshowOpenAds</c> field through an explicit property); a facade with none shows
/// no advert and grants no reward.
/// </summary>
public interface IAdsManager
{
    /// <summary>Skip the next app-open chance.</summary>
    bool notshowOpenAds { get; set; }

    /// <summary>Shows an interstitial and calls <paramref name="closedCallback"/> when it closes, or at once when none is ready.</summary>
    void ShowInterstitial(Action? closedCallback);

    /// <summary>Shows a rewarded video; <paramref name="rewardedCallback"/> runs only when the reward was earned.</summary>
    void ShowRewardedAd(Action? rewardedCallback);

    void ShowBanner();

    void HideBanner();

    void ShowMRecAds();

    void HideMRecAds();

    /// <summary>True when an interstitial is loaded and ready.</summary>
    bool IsInterstitial();

    /// <summary>The app-open advert chance.</summary>
    void ShowAdIfReady();
}
