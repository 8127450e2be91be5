namespace Quillmora.TestSupport;

/// <summary>
/// A scripted ad manager: interstitials are ready from a chosen time, adverts close and videos reward at
/// once or are held for the test to finish, and every call is recorded and counted.
/// </summary>
public sealed class ScriptedAds : IAdsManager
{
    /// <summary>Game time (seconds) from which an interstitial is ready; infinity means never.</summary>
    public float InterstitialReadyAt = float.PositiveInfinity;

    /// <summary>Whether a rewarded video runs to its reward (when it is not held).</summary>
    public bool VideoRewards = true;

    /// <summary>When set, an interstitial stays open until <see cref="CloseInterstitial"/> or <see cref="HeldClose"/>.</summary>
    public bool HoldInterstitials;

    /// <summary>When set, a rewarded video stays open until the test calls <see cref="HeldReward"/>.</summary>
    public bool HoldRewards;

    public bool notshowOpenAds { get; set; }
    public int Interstitials { get; private set; }
    public int RewardedShown { get; private set; }
    public int AppOpenRequests { get; private set; }
    public int MRecShown { get; private set; }
    public int MRecHidden { get; private set; }

    /// <summary>The names of the ad calls made, in order (readiness checks left out).</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Game times at which readiness was asked.</summary>
    public List<float> ReadinessPolls { get; } = [];

    /// <summary>The continuation of the interstitial held open, if any.</summary>
    public Action? HeldClose { get; private set; }

    /// <summary>The reward of the video held open, if any.</summary>
    public Action? HeldReward { get; private set; }

    public bool IsInterstitial()
    {
        ReadinessPolls.Add(Time.Now);
        return Time.Now >= InterstitialReadyAt;
    }

    public void ShowInterstitial(Action? closedCallback)
    {
        Calls.Add(nameof(ShowInterstitial));
        Interstitials++;
        if (HoldInterstitials)
            HeldClose = closedCallback;
        else
            closedCallback?.Invoke();
    }

    public void CloseInterstitial()
    {
        Action? closed = HeldClose;
        HeldClose = null;
        closed?.Invoke();
    }

    public void ShowRewardedAd(Action? rewardedCallback)
    {
        Calls.Add(nameof(ShowRewardedAd));
        RewardedShown++;
        if (HoldRewards)
            HeldReward = rewardedCallback;
        else if (VideoRewards)
            rewardedCallback?.Invoke();
    }

    public void ShowAdIfReady()
    {
        Calls.Add(nameof(ShowAdIfReady));
        AppOpenRequests++;
    }

    public void ShowBanner() => Calls.Add(nameof(ShowBanner));

    public void HideBanner() => Calls.Add(nameof(HideBanner));

    public void ShowMRecAds()
    {
        Calls.Add(nameof(ShowMRecAds));
        MRecShown++;
    }

    public void HideMRecAds()
    {
        Calls.Add(nameof(HideMRecAds));
        MRecHidden++;
    }
}
