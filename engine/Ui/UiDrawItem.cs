using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Engine.Ui;

/// <summary>One element to draw, with its screen rectangle and the product of its ancestors' alpha.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, ScreenRect Rect, bool Dimmed, bool Held);
