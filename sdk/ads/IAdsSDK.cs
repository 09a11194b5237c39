using TolvenarSDK.Scriptables;

namespace TolvenarSDK.Interfaces;

/// <summary>
/// What the ads manager asks of an ad-network adapter. Every callback may be absent. Shows answer
/// <c>onSuccessOrFailed</c> with true when the ad shows (a banner: at once, and again with false if it later
/// fails to load) and with false when it cannot.
/// </summary>
public interface IAdsSDK
{
    /// <summary>Starts the network; <paramref name="Completed"/> runs once, when the first app-open load has ended.</summary>
    void Initialize(AdsConfig adsConfig, Action? Completed);

    /// <summary>True when an ad of the format can be shown now (the banner always).</summary>
    bool IsAdReady(AdType adType);

    void LoadAppOpenAd();

    void ShowAppOpenAds(Action<bool>? onSuccessOrFailed, Action? onClose);

    void ShowBannerAd(Action<bool>? onSuccessOrFailed);

    void ShowBannerAd(Action<bool>? onSuccessOrFailed, BannerAdsPosition bannerPos);

    /// <summary>Hides the banner; a later show reuses it.</summary>
    void HideBannerAd();

    void LoadInterstitial();

    void ShowInterstitialAd(Action<bool>? onSuccessOrFailed, Action? onClose);

    void LoadRewardedAd();

    void ShowRewardedAd(Action<bool>? onSuccessOrFailed, Action<bool>? onCompleted, Action? onClose);
}
