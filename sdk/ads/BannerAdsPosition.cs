namespace TolvenarSDK;

/// <summary>Where the banner stands on the screen.</summary>
public enum BannerAdsPosition
{
    Top = 0,
    Center = 1,
    Bottom = 2,
}
