using Pinwhirl.Engine;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.EventLogging;
using TolvenarSDK.Interfaces;
using TolvenarSDK.Scriptables;

namespace TolvenarSDK.Impl.Ads;

/// <summary>
/// The ad-network adapter: turns the ads manager's requests into calls of the ad mediation SDK, keeps the
/// callbacks of the show in progress per format, reacts to the SDK's events (reload after a close, answer
/// the stored callbacks, report impressions) and places the banner. The first app-open load result,
/// loaded or failed, completes the initialisation.
/// </summary>
/// <remarks>
/// <para>The interstitial, rewarded and reward callbacks and the initialisation callback are one-shot; the
/// close callbacks and the banner callback stay until the next show of their format replaces them.</para>
/// <para>A failed rewarded load is retried at once, then after 1, 2, 4 ... seconds, at most a minute
/// apart, until a load succeeds. A rewarded ad that fails to display and an interstitial that is not
/// ready when asked answer false, like every other refusal.</para>
/// </remarks>
public sealed partial class ImplApplovin : IAdsSDK
{
    private const string applovins_appopen_test_id = "5e1f0a2b3c4d6e70";
    private const string applovins_banner_test_id = "5e1f0a2b3c4d6e71";
    private const string applovins_interestitial_test_id = "5e1f0a2b3c4d6e72";
    private const string applovins_rewarded_test_id = "5e1f0a2b3c4d6e73";

    /// <summary>The longest wait between two retries of a failed rewarded load.</summary>
    internal const float MaxRewardedRetrySeconds = 60f;

    private AdsConfig? adsConfig;
    private string applovins_appopen_id = "";
    private string applovins_banner_id = "";
    private string applovins_interestitial_id = "";
    private string applovins_rewarded_id = "";
    private bool isBannerAdsCreated;
    private BannerAdsPosition runningBannerPosition = BannerAdsPosition.Bottom;
    private Action? onAppOpenClose;
    private Action? onInterstitialClose;
    private Action? onRewardedClose;
    private Action<bool>? onBannerSuccessOrFailed;
    private Action<bool>? onInterstitialSuccessOrFailed;
    private Action<bool>? onRewardedSuccessOrFailed;
    private Action<bool>? onRewardedComplete;
    private Action? OnInitComplete;

    // Failed rewarded loads since the last success, and the clock that runs the delayed retries.
    private int rewardedLoadFailures;
    private AdRetryTimer? retryTimer;

    private static IAdNetwork Network => KitEngine.Current.Services.Get<IAdNetwork>();

    private static IEventLoggingService EventLogging => KitEngine.Current.Services.Get<IEventLoggingService>();

    /// <summary>The four ad units in use: app-open, banner, interstitial, rewarded.</summary>
    internal (string AppOpen, string Banner, string Interstitial, string Rewarded) AdUnits =>
        (applovins_appopen_id, applovins_banner_id, applovins_interestitial_id, applovins_rewarded_id);

    internal bool IsBannerCreated => isBannerAdsCreated;

    internal BannerAdsPosition RunningBannerPosition => runningBannerPosition;

    public void Initialize(AdsConfig adsConfig, Action? Completed)
    {
        OnInitComplete = Completed;
        this.adsConfig = adsConfig;
        InitializeAdsIDs();
        var network = Network;
        network.Initialize();
        InitializeAppOpenAds(network.AppOpen);
        InitializeBannerAds(network.Banner);
        InitializeInterstitialAds(network.Interstitial);
        InitializeRewardedAds(network.Rewarded);
        LoadAppOpenAd();
    }

    public bool IsAdReady(AdType adType) => adType switch
    {
        AdType.AppOpen => Network.IsAdReady(AdFormat.AppOpen, applovins_appopen_id),
        AdType.Interstitial => Network.IsAdReady(AdFormat.Interstitial, applovins_interestitial_id),
        AdType.Rewarded => Network.IsAdReady(AdFormat.Rewarded, applovins_rewarded_id),
        AdType.Banner => true,
        _ => false,
    };

    public void LoadAppOpenAd() => Network.LoadAd(AdFormat.AppOpen, applovins_appopen_id);

    public void LoadInterstitial() => Network.LoadAd(AdFormat.Interstitial, applovins_interestitial_id);

    public void LoadRewardedAd() => Network.LoadAd(AdFormat.Rewarded, applovins_rewarded_id);

    public void ShowAppOpenAds(Action<bool>? onSuccessOrFailed, Action? onClose)
    {
        onAppOpenClose = onClose;
        var network = Network;
        if (network.IsAdReady(AdFormat.AppOpen, applovins_appopen_id))
        {
            network.ShowAd(AdFormat.AppOpen, applovins_appopen_id);
            onSuccessOrFailed?.Invoke(true);
        }
        else
        {
            LoadAppOpenAd();
            onSuccessOrFailed?.Invoke(false);
        }
    }

    public void ShowBannerAd(Action<bool>? onSuccessOrFailed)
    {
        onBannerSuccessOrFailed = onSuccessOrFailed;
        if (!isBannerAdsCreated)
        {
            CreateBannerAds(adsConfig?.BannerAdsPosition ?? BannerAdsPosition.Bottom);
        }

        Network.ShowBanner(applovins_banner_id);
        onSuccessOrFailed?.Invoke(true);
    }

    public void ShowBannerAd(Action<bool>? onSuccessOrFailed, BannerAdsPosition bannerPos)
    {
        onBannerSuccessOrFailed = onSuccessOrFailed;
        if (!isBannerAdsCreated)
        {
            CreateBannerAds(bannerPos);
        }

        if (bannerPos != runningBannerPosition)
        {
            Network.DestroyBanner(applovins_banner_id);
            CreateBannerAds(bannerPos);
        }

        Network.ShowBanner(applovins_banner_id);
        onSuccessOrFailed?.Invoke(true);
    }

    public void HideBannerAd() => Network.HideBanner(applovins_banner_id);

    public void ShowInterstitialAd(Action<bool>? onSuccessOrFailed, Action? onClose)
    {
        onInterstitialSuccessOrFailed = onSuccessOrFailed;
        var network = Network;
        if (network.IsAdReady(AdFormat.Interstitial, applovins_interestitial_id))
        {
            onInterstitialClose = onClose;
            network.ShowAd(AdFormat.Interstitial, applovins_interestitial_id);
            return;
        }

        // Readiness changed since the manager asked: refuse at once instead of leaving the caller waiting.
        onInterstitialSuccessOrFailed = null;
        onSuccessOrFailed?.Invoke(false);
    }

    public void ShowRewardedAd(Action<bool>? onSuccessOrFailed, Action<bool>? onCompleted, Action? onClose)
    {
        var network = Network;
        if (network.IsAdReady(AdFormat.Rewarded, applovins_rewarded_id))
        {
            onRewardedSuccessOrFailed = onSuccessOrFailed;
            onRewardedComplete = onCompleted;
            onRewardedClose = onClose;
            network.ShowAd(AdFormat.Rewarded, applovins_rewarded_id);
            return;
        }

        onSuccessOrFailed?.Invoke(false);
    }

    private void InitializeAdsIDs()
    {
        if (EngineNull.IsMissing(adsConfig) || adsConfig!.IsTestMode)
        {
            applovins_appopen_id = applovins_appopen_test_id;
            applovins_banner_id = applovins_banner_test_id;
            applovins_interestitial_id = applovins_interestitial_test_id;
            applovins_rewarded_id = applovins_rewarded_test_id;
            return;
        }

        applovins_appopen_id = adsConfig.AndroidAppOpenId;
        applovins_banner_id = adsConfig.AndroidBannerId;
        applovins_interestitial_id = adsConfig.AndroidInterstitialId;
        applovins_rewarded_id = adsConfig.AndroidRewardId;
    }

    private void CreateBannerAds(BannerAdsPosition bannerPos)
    {
        runningBannerPosition = bannerPos;
        var network = Network;
        network.CreateBanner(applovins_banner_id, BannerPosConversion(bannerPos));
        network.SetBannerBackgroundColour(applovins_banner_id, new Pinwhirl.Engine.Ui.Colour(0f, 0f, 0f, 0f));
        isBannerAdsCreated = true;
    }

    private static AdViewPosition BannerPosConversion(BannerAdsPosition bannerPos) => bannerPos switch
    {
        BannerAdsPosition.Top => AdViewPosition.TopCenter,
        BannerAdsPosition.Center => AdViewPosition.Centered,
        _ => AdViewPosition.BottomCenter,
    };

    private void OnAdImpression(string eventName)
    {
        var eventLogging = EventLogging;
        eventLogging.LogEvent("ad_impression_custom", "value", 1);
        eventLogging.LogEvent(eventName, "value", 1);
    }
}
