namespace Pinwhirl.Services.Ads;

/// <summary>
/// The height of a banner on a screen: 50 units of 1/160 inch on a phone-shaped screen (width / height
/// at most 0.7) and 90 on a wider one, at the screen's dots per inch.
/// </summary>
public static class BannerSize
{
    /// <summary>The banner's height in screen pixels; 0 on a screen without dots per inch or size.</summary>
    public static float HeightPixels(int screenWidth, int screenHeight, float dotsPerInch)
    {
        if (screenHeight <= 0)
        {
            return 0f;
        }

        float ratio = (float)screenWidth / screenHeight;
        float units = ratio <= 0.7f ? 50f : 90f;
        return units * dotsPerInch / 160f;
    }
}
