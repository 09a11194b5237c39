namespace TolvenarSDK;

/// <summary>The four ad formats.</summary>
public enum AdType
{
    AppOpen = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
}
