using System.Numerics;
using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// Places a scene object inside its parent's rectangle, in canvas units with y up. The anchors are
/// fractions of the parent's rectangle; the offsets are the distances of the object's lower-left and
/// upper-right corners from their anchors. Anchored position and size are the same numbers seen from the
/// pivot: offsetMin = anchoredPosition - size * pivot, offsetMax = anchoredPosition + size * (1 - pivot).
/// The local scale scales the rectangle (and its children) about the pivot.
/// </summary>
/// <remarks>
/// A root object with a <see cref="Canvas"/> always covers the whole screen, whatever its own anchors and
/// scale say; its size in canvas units is the screen's size divided by the canvas scale factor. Any other
/// root object is placed as if its parent were such a canvas. A new transform has anchors and pivot at the
/// centre, position 0, size 100 x 100 and scale 1.
/// </remarks>
public sealed class RectangleTransform
{
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal RectangleTransform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => anchoredPosition = value;
    }

    /// <summary>Size beyond the anchors' rectangle (the full size when both anchors are equal).</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            sizeDelta = max - value;
            anchoredPosition = value + sizeDelta * Pivot;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            sizeDelta = value - min;
            anchoredPosition = min + sizeDelta * Pivot;
        }
    }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>
    /// The rectangle in its parent's space, before scale (canvas units, measured from the parent's
    /// lower-left corner).
    /// </summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            if (IsCanvasRoot)
            {
                return (Vector2.Zero, RootFrame(Owner.Engine).Size);
            }

            var parentSize = Owner.Parent is { } parent ? parent.Transform.Frame().Size : RootFrame(Owner.Engine).Size;
            return PlaceIn(parentSize);
        }
    }

    /// <summary>The rectangle on screen in pixels (lower-left origin), with every ancestor's scale applied.</summary>
    public ScreenRect ScreenRect => Frame().ToScreenRect();

    /// <summary>Centre of <see cref="ScreenRect"/>.</summary>
    public Vector2 ScreenCentre
    {
        get
        {
            var rect = ScreenRect;
            return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        }
    }

    /// <summary>Convenience: stretch to fill the parent (anchors 0..1, offsets 0).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
    }

    /// <summary>Convenience: anchor and pivot at one point of the parent, with a position and size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        this.anchoredPosition = anchoredPosition;
        sizeDelta = size;
    }

    private bool IsCanvasRoot => Owner.Parent is null && Owner.GetComponent<Canvas>() is not null;

    /// <summary>Where this rectangle lies on screen and how many pixels one of its units covers.</summary>
    internal UiFrame Frame()
    {
        if (IsCanvasRoot)
        {
            return RootFrame(Owner.Engine);
        }

        var parentFrame = Owner.Parent is { } parent ? parent.Transform.Frame() : RootFrame(Owner.Engine);
        return ChildFrame(parentFrame);
    }

    /// <summary>The frame of the whole screen in canvas units.</summary>
    internal static UiFrame RootFrame(GameEngine engine)
    {
        var screen = engine.Screen;
        var k = screen.CanvasScaleFactor;
        var size = k > 0f ? new Vector2(screen.Width / k, screen.Height / k) : Vector2.Zero;
        return new UiFrame(Vector2.Zero, new Vector2(k, k), size);
    }

    /// <summary>This rectangle's frame inside its parent's frame: placed by the parent's scale, then scaled about its pivot.</summary>
    internal UiFrame ChildFrame(in UiFrame parent)
    {
        var (min, max) = PlaceIn(parent.Size);
        var size = max - min;
        var pivotScreen = parent.Origin + (min + size * Pivot) * parent.Scale;
        var scale = parent.Scale * new Vector2(LocalScale.X, LocalScale.Y);
        return new UiFrame(pivotScreen - size * Pivot * scale, scale, size);
    }

    private (Vector2 Min, Vector2 Max) PlaceIn(Vector2 parentSize) =>
        (AnchorMin * parentSize + OffsetMin, AnchorMax * parentSize + OffsetMax);
}
