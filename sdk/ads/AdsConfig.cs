using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

namespace TolvenarSDK.Scriptables;

/// <summary>
/// The ad configuration packed with the game ("TolvenarSDK/AdsConfig"): the SDK key, the ad-unit
/// identifiers per platform, test mode, two intervals and the banner's default position. Read-only at run
/// time. Only the Android identifiers (when test mode is off) and the banner position are read; the
/// intervals are text and nothing parses them.
/// </summary>
public sealed class AdsConfig : DataAsset
{
    // The SDK key.
    [JsonInclude] private string applovinSDKIDs = "";

    // Android ad units.
    [JsonInclude] private string androidAppOpenId = "";
    [JsonInclude] private string androidBannerId = "";
    [JsonInclude] private string androidInterstitialId = "";
    [JsonInclude] private string androidRewardId = "";

    // iOS ad units.
    [JsonInclude] private string iOSAppOpenId = "";
    [JsonInclude] private string iOSBannerId = "";
    [JsonInclude] private string iOSInterstitialId = "";
    [JsonInclude] private string iOSRewardId = "";

    // Test mode, intervals and the banner position.
    [JsonInclude] private bool isTestMode = false;
    [JsonInclude] private string bannerAdInterval = "60";
    [JsonInclude] private string interstitialAdInterval = "60";
    [JsonInclude] private BannerAdsPosition bannerAdsPosition = BannerAdsPosition.Bottom;

    [JsonIgnore] public string ApplovinSDKIDs => applovinSDKIDs;
    [JsonIgnore] public string AndroidAppOpenId => androidAppOpenId;
    [JsonIgnore] public string AndroidBannerId => androidBannerId;
    [JsonIgnore] public string AndroidInterstitialId => androidInterstitialId;
    [JsonIgnore] public string AndroidRewardId => androidRewardId;
    [JsonIgnore] public string IOSAppOpenId => iOSAppOpenId;
    [JsonIgnore] public string IOSBannerId => iOSBannerId;
    [JsonIgnore] public string IOSInterstitialId => iOSInterstitialId;
    [JsonIgnore] public string IOSRewardId => iOSRewardId;
    [JsonIgnore] public bool IsTestMode => isTestMode;
    [JsonIgnore] public string BannerAdInterval => bannerAdInterval;
    [JsonIgnore] public string InterstitialAdInterval => interstitialAdInterval;
    [JsonIgnore] public BannerAdsPosition BannerAdsPosition => bannerAdsPosition;
}
