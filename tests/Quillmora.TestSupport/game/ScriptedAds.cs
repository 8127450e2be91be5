namespace Quillmora.Game.Tests;

/// <summary>
/// A scripted ad manager: interstitials are ready from a chosen time, rewarded videos are watched or
/// skipped as the test says, and every call is counted.
/// </summary>
public sealed class ScriptedAds : IAdsManager
{
    /// <summary>Game time (seconds) from which an interstitial is ready; infinity means never.</summary>
    public float InterstitialReadyAt = float.PositiveInfinity;

    /// <summary>Whether a rewarded video runs to its reward.</summary>
    public bool VideoRewards = true;

    /// <summary>When set, an interstitial stays open until <see cref="CloseInterstitial"/>.</summary>
    public bool HoldInterstitials;

    private Action? _openInterstitial;

    public bool notshowOpenAds { get; set; }
    public int Interstitials { get; private set; }
    public int RewardedShown { get; private set; }
    public int AppOpenRequests { get; private set; }
    public int MRecShown { get; private set; }
    public int MRecHidden { get; private set; }

    /// <summary>Game times at which readiness was asked.</summary>
    public List<float> ReadinessPolls { get; } = [];

    public bool IsInterstitial()
    {
        ReadinessPolls.Add(Time.Now);
        return Time.Now >= InterstitialReadyAt;
    }

    public void ShowInterstitial(Action? closedCallback)
    {
        Interstitials++;
        if (HoldInterstitials)
            _openInterstitial = closedCallback;
        else
            closedCallback?.Invoke();
    }

    public void CloseInterstitial()
    {
        Action? closed = _openInterstitial;
        _openInterstitial = null;
        closed?.Invoke();
    }

    public void ShowRewardedAd(Action? rewardedCallback)
    {
        RewardedShown++;
        if (VideoRewards)
            rewardedCallback?.Invoke();
    }

    public void ShowAdIfReady() => AppOpenRequests++;

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowMRecAds() => MRecShown++;

    public void HideMRecAds() => MRecHidden++;
}
