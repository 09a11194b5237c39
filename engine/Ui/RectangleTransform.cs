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
public sealed class RectangleTransform
{
    public SceneObject Owner => throw new NotImplementedException();

    public Vector2 AnchorMin { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector2 AnchorMax { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector2 Pivot { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector2 AnchoredPosition { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>Size beyond the anchors' rectangle (the full size when both anchors are equal).</summary>
    public Vector2 SizeDelta { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public Vector2 OffsetMin { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public Vector2 OffsetMax { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public Vector3 LocalScale { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>The rectangle in its parent's space, before scale (canvas units).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => throw new NotImplementedException();

    /// <summary>The rectangle on screen in pixels (lower-left origin), with every ancestor's scale applied.</summary>
    public ScreenRect ScreenRect => throw new NotImplementedException();

    /// <summary>Centre of <see cref="ScreenRect"/>.</summary>
    public Vector2 ScreenCentre => throw new NotImplementedException();

    /// <summary>Convenience: stretch to fill the parent (anchors 0..1, offsets 0).</summary>
    public void Stretch() => throw new NotImplementedException();

    /// <summary>Convenience: anchor and pivot at one point of the parent, with a position and size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) => throw new NotImplementedException();
}
