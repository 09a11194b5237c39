/*
 * Checks how three layout components turn screen size, density, safe area and the ad preference
 * into anchors and offsets. Screen builds a host and hangs one rectangle under a canvas; the test
 * then starts the engine and reads the rectangle's transform. The host belongs to the test that
 * called Screen, which disposes it.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Ads;

/// <summary>The three safe-area layouts on screens of different shapes, densities and insets.</summary>
public sealed class SafeAreaTests
{
    /// <summary>
    /// The add callback runs before the engine starts, so values it sets, such as isBannerTop, are
    /// in place when the component first runs.
    /// </summary>
    private static (TestHost Host, SceneObject Rect) Screen(int width, int height, float dpi, ScreenRect? safeArea, Action<SceneObject> add)
    {
        var host = new TestHost(configure: o => o with { ScreenWidth = width, ScreenHeight = height, DotsPerInch = dpi, SafeArea = safeArea });
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var rect = host.Engine.CreateObject("Rect", canvas);
        add(rect);
        return (host, rect);
    }

    /// <summary>
    /// The strip is a share of the height: 131.25 of 2400 pixels gives 1 - 0.0546875 = 0.9453125.
    /// Zero density or a non-zero purchase flag leaves no strip.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 420f, 0, true, 0.9453125f)]
    [InlineData(1536, 2048, 320f, 0, true, 0.912109375f)]
    [InlineData(1400, 2000, 160f, 0, true, 0.975f)]
    [InlineData(1080, 2400, 420f, 1, true, 1f)]
    [InlineData(1080, 2400, 0f, 0, true, 1f)]
    [InlineData(1080, 2400, 420f, 0, false, 1f)]
    public void The_content_area_leaves_the_banner_strip_out_of_the_safe_area(
        int width, int height, float dpi, int removeAdPurchased, bool bannerTop, float upperY)
    {
        var (host, rect) = Screen(width, height, dpi, null, r => r.AddComponent<SafeArea>().isBannerTop = bannerTop);
        using (host)
        {
            host.Engine.Preferences.WriteInt("RemoveAdPurchased", removeAdPurchased);
            host.Start();

            Assert.Equal(new Vector2(1f, upperY), rect.Transform.AnchorMax);
            // A bottom banner moves the strip to the lower anchor, and the upper one stays at 1.
            float lowerY = bannerTop || removeAdPurchased != 0 ? 0f : 131.25f / 2400f;
            Assert.Equal(new Vector2(0f, lowerY), rect.Transform.AnchorMin);
        }
    }

    [Fact]
    public void The_kits_safe_area_fits_the_rectangle_to_the_safe_area_exactly()
    {
        var (host, rect) = Screen(1000, 2000, 420f, new ScreenRect(100, 48, 800, 1872), r => r.AddComponent<TolvenarSDK.SafeArea>());
        using (host)
        {
            host.Start();
            // Edges divided by screen size: 100/1000 and 48/2000 here, then 900/1000 and 1920/2000
            // for the far corner.
            Assert.Equal(new Vector2(0.1f, 0.024f), rect.Transform.AnchorMin);
            Assert.Equal(new Vector2(0.9f, 0.96f), rect.Transform.AnchorMax);
        }
    }

    /// <summary>
    /// The inset is in pixels but the position in canvas units: at 540 x 960 the canvas scale is
    /// 0.5, so 24 pixels become 48 units.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 0f)]
    [InlineData(1080, 2400, 48f, 48f)]
    [InlineData(540, 960, 24f, 48f)]
    public void The_banner_background_sits_on_the_bottom_inset_in_canvas_units(int width, int height, float inset, float canvasY)
    {
        var (host, rect) = Screen(width, height, 160f, new ScreenRect(0, inset, width, height - inset), r =>
        {
            r.Transform.SizeDelta = new Vector2(300f, 131f);
            r.AddComponent<BannerBackgroundSafeArea>();
        });
        using (host)
        {
            host.Start();
            host.Step();
            var transform = rect.Transform;
            Assert.Equal((Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f)), (transform.AnchorMin, transform.AnchorMax, transform.Pivot));
            Assert.Equal(new Vector2(0f, canvasY), transform.AnchoredPosition);
            // The anchors already span the width, so the 300 must become 0, while the height
            // stays.
            Assert.Equal(new Vector2(0f, 131f), transform.SizeDelta);
            Assert.Equal(["bottomInsBanner=" + inset.ToString(System.Globalization.CultureInfo.InvariantCulture)], host.Log.Texts(LogLevel.Info));
        }
    }
}
