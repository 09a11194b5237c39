using System.Numerics;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Everything about one drawn element that changes its pixels, so that two frames can be compared:
/// which element, where (and the area its drawing covers), its look and, for a label, its text.
/// </summary>
public readonly record struct ItemLook(
    Graphic Graphic,
    ScreenRect Rect,
    PixelBox Covers,
    Vector2 Scale,
    bool Dimmed,
    bool Held,
    Colour Colour,
    Sprite? Sprite,
    bool SpriteGone,
    bool Sliced,
    bool PreserveAspect,
    string? Text,
    float FontSize,
    TextAlignment Alignment,
    bool Wrap)
{
    /// <summary>The same look moved by whole or part pixels (y down), as the haptic shake moves what was pressed.</summary>
    public ItemLook Moved(float dx, float dy) => this with
    {
        Rect = new ScreenRect(Rect.X + dx, Rect.Y - dy, Rect.Width, Rect.Height),
        Covers = new PixelBox(Covers.Left + dx, Covers.Top + dy, Covers.Right + dx, Covers.Bottom + dy),
    };
}
