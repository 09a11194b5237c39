using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// One element to draw: its screen rectangle (pixels, lower-left origin, every ancestor's scale applied),
/// whether it belongs to a control that is not interactable (drawn dimmed) and whether a button it belongs
/// to is held down (drawn pressed).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, ScreenRect Rect, bool Dimmed, bool Held);
