/*
 * Lets facade tests see which adverts were asked for without showing one: show and hide calls are
 * noted by name in order, and a callback runs only when the test invokes the held one.
 */
namespace Quillmora.Game.Tests;

/// <summary>An ad manager that records the facade's calls and holds the continuations it is given.</summary>
internal sealed class FakeAds : IAdsManager
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Stays null until ShowInterstitial is called; a later call overwrites it, even with null.
    /// </summary>
    public Action? HeldClose { get; private set; }

    public Action? HeldReward { get; private set; }

    public bool notshowOpenAds { get; set; }

    public void ShowInterstitial(Action? closedCallback)
    {
        Calls.Add(nameof(ShowInterstitial));
        HeldClose = closedCallback;
    }

    public void ShowRewardedAd(Action? rewardedCallback)
    {
        Calls.Add(nameof(ShowRewardedAd));
        HeldReward = rewardedCallback;
    }

    public void ShowBanner() => Calls.Add(nameof(ShowBanner));

    public void HideBanner() => Calls.Add(nameof(HideBanner));

    public void ShowMRecAds() => Calls.Add(nameof(ShowMRecAds));

    public void HideMRecAds() => Calls.Add(nameof(HideMRecAds));

    /// <summary>
    /// Not recorded, so a readiness query leaves the order in Calls untouched.
    /// </summary>
    public bool IsInterstitial() => true;

    public void ShowAdIfReady() => Calls.Add(nameof(ShowAdIfReady));
}
