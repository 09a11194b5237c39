namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A sprite (or, without one, a flat rectangle) tinted by its colour. With an alpha hit-test threshold
/// above 0, a press counts only where the sprite's pixel alpha (0..1) is at least the threshold: with 1,
/// only fully opaque pixels accept a press.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>Draw the sprite nine-sliced by its border instead of stretched.</summary>
    public bool Sliced { get; set; }

    /// <summary>Keep the sprite's aspect ratio inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public float AlphaHitTestMinimumThreshold { get; set; }
}
