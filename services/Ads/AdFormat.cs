namespace Pinwhirl.Services.Ads;

/// <summary>The ad formats the ad network serves.</summary>
public enum AdFormat
{
    AppOpen,
    Banner,
    Interstitial,
    Rewarded,
}
