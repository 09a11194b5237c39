using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Ads;
using TolvenarSDK;

/// <summary>
/// Fits its rectangle to the screen's safe area minus a strip for the banner: 50 units of 1/160 inch on a
/// phone-shaped screen, 90 on a wider one. The strip is left out at the top edge, or at the bottom edge when
/// the scene sets <see cref="isBannerTop"/> to false. No strip is kept once "RemoveAdPurchased" holds a
/// non-zero value. Lays out each time it is enabled and when <see cref="OnRemovedAds"/> runs.
/// </summary>
public sealed class SafeArea : SceneComponent
{
    private RectangleTransform? _rectTransform;

    /// <summary>Set in the scene: the banner strip is taken from the top (true) or the bottom of the rectangle.</summary>
    public bool isBannerTop = true;

    /// <summary>Lays the rectangle out again (meant for the moment ads are removed).</summary>
    public void OnRemovedAds() => FitArea();

    protected override void OnCreated() => _rectTransform = SceneObject.Transform;

    protected override void OnEnabled() => FitArea();

    private void FitArea()
    {
        _rectTransform ??= SceneObject.Transform;
        var screen = Engine.Screen;
        float width = screen.Width, height = screen.Height;
        if (width <= 0 || height <= 0)
        {
            return;
        }

        float bannerRoom = 0f;
        if (Engine.Preferences.ReadInt(PreferenceKeys.RemoveAdPurchased, PreferenceKeys.RemoveAdPurchasedDefault) == 0)
        {
            bannerRoom = BannerSize.HeightPixels(screen.Width, screen.Height, screen.DotsPerInch);
        }

        var safeArea = screen.SafeArea;
        var anchorMin = new Vector2(safeArea.X / width, safeArea.Y / height);
        var anchorMax = new Vector2(safeArea.XMax / width, safeArea.YMax / height);
        if (isBannerTop)
        {
            anchorMax.Y -= bannerRoom / height;
        }
        else
        {
            anchorMin.Y += bannerRoom / height;
        }

        _rectTransform.AnchorMin = anchorMin;
        _rectTransform.AnchorMax = anchorMax;
    }
}
