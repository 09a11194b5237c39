using System.Globalization;
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Pins a full-width bar to the bottom edge of its parent, raised by the safe area's bottom inset; its
/// height stays as the scene gave it. The inset is measured in screen pixels and converted to the units of
/// the canvas the bar is drawn on.
/// </summary>
public sealed class BannerBackgroundSafeArea : SceneComponent
{
    /// <summary>Set in the scene; the layout does not read it.</summary>
    public float fixedHeight = 175f;

    private RectangleTransform? rectTransform;

    protected override void OnFirstRun()
    {
        rectTransform = SceneObject.Transform;
        ApplySafeArea();
    }

    private void ApplySafeArea()
    {
        var screen = Engine.Screen;
        float bottomInset = screen.SafeArea.Y;
        Engine.Log.Info("bottomInsBanner=" + bottomInset.ToString(CultureInfo.InvariantCulture));

        var transform = rectTransform!;
        transform.AnchorMin = Vector2.Zero;
        transform.AnchorMax = new Vector2(1f, 0f);
        transform.Pivot = new Vector2(0.5f, 0f);
        transform.SizeDelta = new Vector2(0f, transform.SizeDelta.Y);
        transform.AnchoredPosition = new Vector2(0f, bottomInset / CanvasScale(screen));
    }

    private static float CanvasScale(Pinwhirl.Engine.Platform.ScreenInfo screen)
    {
        float scale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        return scale > 0f ? scale : 1f;
    }
}
