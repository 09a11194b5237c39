namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Works out which parts of the screen a new frame changes, by comparing the frame's elements with the
/// last drawn frame's, position by position: where an element differs, both the area it covered and the
/// area it covers now must be drawn again. Small changes give a few boxes; a frame where most of the
/// screen changes (or its elements were added, removed or reordered in bulk) is drawn whole.
/// </summary>
public sealed class DamageTracker
{
    /// <summary>Above this fraction of the screen, drawing everything is simpler and no slower.</summary>
    public const float WholeScreenFraction = 0.6f;

    /// <summary>At most this many separate boxes; more are joined into one.</summary>
    public const int MaxBoxes = 6;

    private List<ItemLook> previous = new(256);
    private readonly List<PixelBox> boxes = new(MaxBoxes * 2);
    private bool forceWhole = true;

    /// <summary>The boxes to draw again after <see cref="Compare"/> returned <see cref="Damage.Partial"/>.</summary>
    public IReadOnlyList<PixelBox> Boxes => boxes;

    /// <summary>The next frame is drawn whole (the target was made anew or its contents are unknown).</summary>
    public void Invalidate() => forceWhole = true;

    /// <summary>Compares <paramref name="current"/> with the last frame and keeps it as the new last frame.</summary>
    /// <param name="current">This frame's elements in drawing order. The tracker keeps the list; pass a fresh one next time.</param>
    /// <returns>The list given last time, for reuse as the next frame's list.</returns>
    public (Damage Damage, List<ItemLook> Reusable) Compare(List<ItemLook> current, int width, int height)
    {
        boxes.Clear();
        var damage = forceWhole ? Damage.Whole : Measure(current, width, height);
        forceWhole = false;
        var reusable = previous;
        previous = current;
        return (damage, reusable);
    }

    private Damage Measure(List<ItemLook> current, int width, int height)
    {
        int common = Math.Min(previous.Count, current.Count);
        for (int i = 0; i < common; i++)
        {
            if (!previous[i].Equals(current[i]))
            {
                Add(previous[i].Covers);
                Add(current[i].Covers);
            }
        }

        for (int i = common; i < previous.Count; i++)
        {
            Add(previous[i].Covers);
        }

        for (int i = common; i < current.Count; i++)
        {
            Add(current[i].Covers);
        }

        if (boxes.Count == 0)
        {
            return Damage.None;
        }

        float area = 0f;
        for (int i = 0; i < boxes.Count; i++)
        {
            boxes[i] = boxes[i].Snap(width, height);
            area += boxes[i].Area;
        }

        boxes.RemoveAll(box => box.IsEmpty);
        if (boxes.Count == 0)
        {
            return Damage.None;
        }

        return area > WholeScreenFraction * width * height ? Damage.Whole : Damage.Partial;
    }

    /// <summary>Adds a box, joining it with any box it overlaps so that no area is drawn twice.</summary>
    private void Add(PixelBox box)
    {
        if (box.IsEmpty)
        {
            return;
        }

        for (int i = 0; i < boxes.Count; i++)
        {
            if (boxes[i].Intersects(box))
            {
                var joined = boxes[i].Union(box);
                boxes.RemoveAt(i);
                Add(joined);
                return;
            }
        }

        if (boxes.Count == MaxBoxes)
        {
            var all = box;
            foreach (var other in boxes)
            {
                all = all.Union(other);
            }

            boxes.Clear();
            boxes.Add(all);
            return;
        }

        boxes.Add(box);
    }
}
