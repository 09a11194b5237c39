using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A sprite (or, without one, a flat rectangle) tinted by its colour. With an alpha hit-test threshold
/// above 0, a press counts only where the sprite's pixel alpha (0..1) is at least the threshold: with 1,
/// only fully opaque pixels accept a press.
/// </summary>
/// <remarks>
/// The press point is mapped to the sprite's pixel by stretching the sprite over the rectangle, or, with
/// <see cref="PreserveAspect"/>, over the centred area it is drawn in (outside that area nothing is hit).
/// Sliced images map as if stretched. Without a sprite the threshold is ignored. A turned image
/// (<see cref="Rotation"/>) maps the point through the same turn, so a press lands on the pixel drawn
/// under it; presses are still taken only inside the rectangle, so a turned picture is meant to be round
/// (a badge, a wheel) and to keep inside it.
/// </remarks>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Draw the sprite nine-sliced by its border instead of stretched.</summary>
    public bool Sliced { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public float AlphaHitTestMinimumThreshold { get; set; }

    /// <summary>
    /// Degrees the picture is turned, counter-clockwise on screen, about the centre of the area it is
    /// drawn in. Only the picture turns: the rectangle, its children and the slice borders do not.
    /// </summary>
    public float Rotation { get; set; }

    /// <summary>The part of <paramref name="rect"/> the sprite is drawn in: all of it, or the centred fit when preserving aspect.</summary>
    public ScreenRect DrawnArea(ScreenRect rect)
    {
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } sprite || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteAspect = sprite.Width / (float)sprite.Height;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var width = rect.Height * spriteAspect;
            return rect with { X = rect.X + (rect.Width - width) / 2f, Width = width };
        }

        var height = rect.Width / spriteAspect;
        return rect with { Y = rect.Y + (rect.Height - height) / 2f, Height = height };
    }

    public override bool AcceptsPressAt(float screenX, float screenY)
    {
        var rect = SceneObject.Transform.ScreenRect;
        if (!rect.Contains(screenX, screenY))
        {
            return false;
        }

        if (AlphaHitTestMinimumThreshold <= 0f || Sprite is not { Width: > 0, Height: > 0 } sprite)
        {
            return true;
        }

        var area = DrawnArea(rect);
        if (!area.Contains(screenX, screenY))
        {
            return false;
        }

        if (Rotation != 0f)
        {
            // Turn the point back by the picture's turn about the area's centre (screen y is up here).
            float cx = area.X + area.Width / 2f, cy = area.Y + area.Height / 2f;
            float radians = -Rotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(radians);
            float dx = screenX - cx, dy = screenY - cy;
            screenX = cx + dx * cos - dy * sin;
            screenY = cy + dx * sin + dy * cos;
            if (!area.Contains(screenX, screenY))
            {
                return false;
            }
        }

        var px = Math.Clamp((int)((screenX - area.X) / area.Width * sprite.Width), 0, sprite.Width - 1);
        var py = Math.Clamp((int)((screenY - area.Y) / area.Height * sprite.Height), 0, sprite.Height - 1);
        return sprite.AlphaAt(px, py) / 255f >= AlphaHitTestMinimumThreshold;
    }
}
