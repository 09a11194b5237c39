using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Lays out the shown tiles of the cross-promotion panel in rows of <see cref="columns"/>, in sibling order,
/// each row centred, sized to fit the tile area as it is this frame (the area shrinks while the exit
/// question is shown). Runs every frame after the panel's handlers, so a tile shown or moved by a press or
/// the back key is in place when the frame is drawn.
/// </summary>
public sealed class PromoTileGrid : SceneComponent
{
    // Set in the scene.
    public RectangleTransform tiles = null!;
    public int columns = 2;
    public float gap = 36f;

    /// <summary>A tile is at most this many times as high as it is wide.</summary>
    public float tallest = 1.3f;

    private readonly List<SceneObject> shown = [];

    protected override void OnFrameStep()
    {
        if (tiles.Owner.ActiveInHierarchy)
        {
            Arrange();
        }
    }

    /// <summary>Places the shown tiles now.</summary>
    public void Arrange()
    {
        shown.Clear();
        var children = tiles.Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                shown.Add(child);
            }
        }

        if (shown.Count == 0 || columns < 1)
        {
            return;
        }

        var (min, max) = tiles.LocalRect;
        var area = max - min;
        int rows = (shown.Count + columns - 1) / columns;
        float width = MathF.Max(0f, (area.X - gap * (columns - 1)) / columns);
        float height = MathF.Max(0f, MathF.Min((area.Y - gap * (rows - 1)) / rows, width * tallest));
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / columns, column = i % columns;
            int inRow = Math.Min(columns, shown.Count - row * columns);
            float left = (area.X - inRow * width - (inRow - 1) * gap) / 2f;
            var place = shown[i].Transform;
            place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0f, 1f);
            place.AnchoredPosition = new Vector2(left + column * (width + gap), -row * (height + gap));
            place.SizeDelta = new Vector2(width, height);
        }
    }
}
