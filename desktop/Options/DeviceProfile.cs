using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Desktop.Options;

/// <summary>
/// A screen the game can be shown on: its size in pixels, dots per inch and the insets that notches and
/// system bars take from it. The plain window profile has no fixed size: its screen is the window.
/// </summary>
public sealed record DeviceProfile(
    string Name,
    string Description,
    int ScreenWidth,
    int ScreenHeight,
    float DotsPerInch,
    int InsetTop = 0,
    int InsetBottom = 0,
    int InsetLeft = 0,
    int InsetRight = 0)
{
    /// <summary>The screen follows the window's size (no letterboxing, no insets).</summary>
    public bool FollowsWindow => ScreenWidth == 0;

    public static DeviceProfile Window { get; } =
        new("window", "the plain window: the screen is the window, any size", 0, 0, 96f);

    public static DeviceProfile NotchPhone { get; } =
        new("notch-phone", "1080 x 2400 at 420 dpi, 80 px notch at the top, 48 px bar at the bottom",
            1080, 2400, 420f, InsetTop: 80, InsetBottom: 48);

    public static DeviceProfile Phone { get; } =
        new("phone", "1080 x 1920 at 420 dpi, no insets", 1080, 1920, 420f);

    public static IReadOnlyList<DeviceProfile> All { get; } = [Window, NotchPhone, Phone];

    public static DeviceProfile? Find(string name)
    {
        foreach (var profile in All)
        {
            if (string.Equals(profile.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return profile;
            }
        }

        return null;
    }

    /// <summary>The part of a screen of this size not covered by insets (pixels, lower-left origin).</summary>
    public ScreenRect SafeArea(int width, int height) =>
        new(InsetLeft, InsetBottom, width - InsetLeft - InsetRight, height - InsetTop - InsetBottom);
}
