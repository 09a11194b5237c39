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
    [JsonInclude] internal string applovinSDKIDs = "";

    // Android ad units.
    [JsonInclude] internal string androidAppOpenId = "";
    [JsonInclude] internal string androidBannerId = "";
    [JsonInclude] internal string androidInterstitialId = "";
    [JsonInclude] internal string androidRewardId = "";

    // iOS ad units.
    [JsonInclude] internal string iOSAppOpenId = "";
    [JsonInclude] internal string iOSBannerId = "";
    [JsonInclude] internal string iOSInterstitialId = "";
    [JsonInclude] internal string iOSRewardId = "";

    // Test mode, intervals and the banner position.
    [JsonInclude] internal bool isTestMode = false;
    [JsonInclude] internal string bannerAdInterval = "60";
    [JsonInclude] internal string interstitialAdInterval = "60";
    [JsonInclude] internal BannerAdsPosition bannerAdsPosition = BannerAdsPosition.Bottom;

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
