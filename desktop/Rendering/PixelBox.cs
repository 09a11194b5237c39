/*
 * Rectangle arithmetic with which DamageTracker joins, snaps and measures the areas to draw again;
 * operations leave the box itself unchanged, and one without positive width and height counts as
 * empty.
 */
namespace Pinwhirl.Desktop.Rendering;

/// <summary>A rectangle in target pixels, top-left origin (left, top inclusive; right, bottom exclusive).</summary>
public readonly record struct PixelBox(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;
    /// <summary>
    /// Without the check, a box inverted both ways would count: -2 by -3 gives 6.
    /// </summary>
    public float Area => IsEmpty ? 0f : Width * Height;
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public static PixelBox FromRect(float x, float y, float width, float height) => new(x, y, x + width, y + height);

    /// <summary>
    /// An empty box must not stretch the result; gaps between the two are covered too.
    /// </summary>
    public PixelBox Union(PixelBox other) =>
        IsEmpty ? other : other.IsEmpty ? this
        : new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    /// <summary>
    /// Strict comparisons, since edges are exclusive: boxes ending and starting at 10 do not
    /// overlap.
    /// </summary>
    public bool Intersects(PixelBox other) =>
        !IsEmpty && !other.IsEmpty && Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    /// <summary>
    /// Does not check for empty: a zero-sized box inflated by 1 becomes 2 by 2.
    /// </summary>
    public PixelBox Inflate(float by) => new(Left - by, Top - by, Right + by, Bottom + by);

    /// <summary>Grown to whole pixels and clipped to a target of this size.</summary>
    public PixelBox Snap(int width, int height) => new(
        Math.Clamp(MathF.Floor(Left), 0, width), Math.Clamp(MathF.Floor(Top), 0, height),
        Math.Clamp(MathF.Ceiling(Right), 0, width), Math.Clamp(MathF.Ceiling(Bottom), 0, height));
}
