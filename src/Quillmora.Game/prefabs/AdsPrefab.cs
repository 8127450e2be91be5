using Quillmora.Platform;

namespace Quillmora.Game;

/// <summary>The ad manager on the facade's object, with the SDK key, user id and unit ids of the settings.</summary>
public static class AdsPrefab
{
    public static AdsManager Build(GameObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        PlatformSettings settings = PlatformServices.Settings;
        AdsManager ads = holder.AddComponent<AdsManager>();
        ads.YOUR_SDK_KEY_HERE = settings.AdSdkKey;
        ads.USER_ID = settings.AdUserId;
        ads.bannerAdUnitId = settings.AdBannerUnitId;
        ads.ad_Full = settings.AdInterstitialUnitId;
        ads.ad_Video = settings.AdRewardedUnitId;
        ads.AppOpenAdUnitId = settings.AdAppOpenUnitId;
        ads.MRecAdUnitId = settings.AdMRecUnitId;
        // a capture build shows no advert at all: not the banner the SDK would put up itself, not the app-open one
        ads.IsShowBanner = !QuillmoraGame.CaptureMode;
        ads.IsShowOpenAds = !QuillmoraGame.CaptureMode;
        return ads;
    }
}
