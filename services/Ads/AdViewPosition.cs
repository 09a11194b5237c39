namespace Pinwhirl.Services.Ads;

/// <summary>Where the ad network draws a banner: its nine screen position codes.</summary>
public enum AdViewPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
