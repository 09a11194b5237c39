using System.Numerics;
using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A rectangle's place on screen: its lower-left corner in pixels, the pixels one canvas unit covers on
/// each axis (every ancestor's scale applied) and its size in its own units.
/// </summary>
internal readonly record struct UiFrame(Vector2 Origin, Vector2 Scale, Vector2 Size)
{
    /// <summary>Scaled to nothing on some axis: not drawn and not hittable, nor is anything under it.</summary>
    public bool IsCollapsed => Scale.X == 0f || Scale.Y == 0f;

    public ScreenRect ToScreenRect()
    {
        var extent = Size * Scale;
        var x = extent.X < 0f ? Origin.X + extent.X : Origin.X;
        var y = extent.Y < 0f ? Origin.Y + extent.Y : Origin.Y;
        return new ScreenRect(x, y, MathF.Abs(extent.X), MathF.Abs(extent.Y));
    }
}
