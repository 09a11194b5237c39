using System.Numerics;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Desktop.Haptics;

/// <summary>
/// What a haptic pulse shakes: the object the player last pressed (with everything drawn inside it),
/// as a phone's pulse is felt under the finger, so that only that part of the screen is drawn again
/// while it shakes. A pulse that no press caused (a panel opening at the end of the countdown) has no
/// object, and the whole screen shakes.
/// </summary>
public sealed class PressedObject
{
    private Vector2? lastPress;

    /// <summary>The object the shake moves, or null for the whole screen.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>Remembers where the latest press went (engine screen coordinates).</summary>
    public void Pressed(Vector2 screenPosition) => lastPress = screenPosition;

    /// <summary>
    /// Call once a frame, with the frame's draw list (in drawing order). When a pulse started in the frame,
    /// the target becomes the topmost element that takes presses under the frame's latest press (the one
    /// the press reached), or none when the frame had no press.
    /// </summary>
    public void FrameStepped(bool pulseStarted, List<UiDrawItem> items)
    {
        var press = lastPress;
        lastPress = null;
        if (!pulseStarted)
        {
            return;
        }

        Target = null;
        if (press is not { } point)
        {
            return;
        }

        for (int i = items.Count - 1; i >= 0; i--)
        {
            var graphic = items[i].Graphic;
            if (graphic.RaycastTarget && items[i].Rect.Contains(point.X, point.Y) && graphic.AcceptsPressAt(point.X, point.Y))
            {
                Target = graphic.SceneObject;
                return;
            }
        }
    }

    /// <summary>
    /// Moves the looks of the target and its descendants by <paramref name="offset"/> (y down), rounded to
    /// whole pixels so that they stay sharp. Without a target nothing moves, unless
    /// <paramref name="wholeScreenWithoutTarget"/> asks to move every look (when the host cannot move
    /// the finished screen in the window).
    /// </summary>
    public void Move(List<ItemLook> looks, Vector2 offset, bool wholeScreenWithoutTarget)
    {
        offset = new Vector2(MathF.Round(offset.X), MathF.Round(offset.Y));
        if ((Target is null && !wholeScreenWithoutTarget) || offset == Vector2.Zero)
        {
            return;
        }

        for (int i = 0; i < looks.Count; i++)
        {
            if (Target is null || IsInside(looks[i].Graphic.SceneObject, Target))
            {
                looks[i] = looks[i].Moved(offset.X, offset.Y);
            }
        }
    }

    private static bool IsInside(SceneObject node, SceneObject target)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            if (current == target)
            {
                return true;
            }
        }

        return false;
    }
}
