namespace Pinwhirl.Engine.Ui;

/// <summary>A drawn element of the UI: an image or a text label.</summary>
public abstract class Graphic : SceneComponent
{
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether presses stop at this element (and reach its handlers and its ancestors').</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// True when a press at the screen point lands on this element (rect, and for images alpha). Whether the
    /// element takes part in hit testing at all (active, enabled, raycast target, not scaled to zero) is
    /// the input dispatch's business.
    /// </summary>
    public virtual bool AcceptsPressAt(float screenX, float screenY) =>
        SceneObject.Transform.ScreenRect.Contains(screenX, screenY);
}
