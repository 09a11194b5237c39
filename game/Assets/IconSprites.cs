using System.Numerics;
using Pinwhirl.Engine.Ui;

/// <summary>
/// The game screen's button icons, drawn in code as white shapes (tinted by the image's colour) on a
/// square of <see cref="Size"/> pixels: a gear, a share mark, a podium, a grid of tiles, a crossed-out
/// ad sign and a turning arrow. Each shape is a signed distance (negative inside), so edges are smooth.
/// </summary>
public static class IconSprites
{
    public const int Size = 96;

    public static Sprite Settings() => Draw("IconSettings", p =>
    {
        float radius = p.Length();
        float angle = MathF.Atan2(p.Y, p.X);
        // Eight teeth: the outline swings between two radii with flat tops.
        float tooth = MathF.Abs(((angle / (MathF.PI / 4f)) % 1f + 1f) % 1f - 0.5f) < 0.22f ? 0.84f : 0.66f;
        float outer = radius - tooth;
        return MathF.Max(outer, 0.28f - radius);
    });

    public static Sprite Share() => Draw("IconShare", p =>
    {
        var a = new Vector2(0.55f, 0.55f);
        var b = new Vector2(-0.55f, 0f);
        var c = new Vector2(0.55f, -0.55f);
        float dots = MathF.Min(Circle(p, a, 0.24f), MathF.Min(Circle(p, b, 0.24f), Circle(p, c, 0.24f)));
        float lines = MathF.Min(Segment(p, a, b) - 0.08f, Segment(p, b, c) - 0.08f);
        return MathF.Min(dots, lines);
    });

    public static Sprite Leaderboard() => Draw("IconLeaderboard", p =>
    {
        float first = Box(p, new Vector2(0f, -0.2f), new Vector2(0.24f, 0.62f));
        float second = Box(p, new Vector2(-0.58f, -0.4f), new Vector2(0.24f, 0.42f));
        float third = Box(p, new Vector2(0.58f, -0.52f), new Vector2(0.24f, 0.3f));
        float star = Circle(p, new Vector2(0f, 0.68f), 0.16f);
        return MathF.Min(MathF.Min(first, star), MathF.Min(second, third));
    });

    public static Sprite MoreGames() => Draw("IconMoreGames", p =>
    {
        float best = float.MaxValue;
        foreach (var x in (ReadOnlySpan<float>)[-0.4f, 0.4f])
        {
            foreach (var y in (ReadOnlySpan<float>)[-0.4f, 0.4f])
            {
                best = MathF.Min(best, Box(p, new Vector2(x, y), new Vector2(0.24f, 0.24f)) - 0.08f);
            }
        }

        return best;
    });

    public static Sprite NoAds() => Draw("IconNoAds", p =>
    {
        float ring = MathF.Abs(p.Length() - 0.74f) - 0.1f;
        var slash = Segment(p, new Vector2(-0.52f, 0.52f), new Vector2(0.52f, -0.52f)) - 0.1f;
        return MathF.Min(ring, slash);
    });

    public static Sprite Restart() => Draw("IconRestart", p =>
    {
        // Three quarters of a ring, open at the top right, with an arrow head on its end.
        float angle = MathF.Atan2(p.Y, p.X);
        float ring = MathF.Abs(p.Length() - 0.6f) - 0.11f;
        if (angle > 0.15f && angle < 1.55f)
        {
            ring = float.MaxValue;
        }

        var tip = new Vector2(0.6f, 0.32f);
        float head = Triangle(p, tip + new Vector2(-0.26f, 0f), tip + new Vector2(0.26f, 0f), tip + new Vector2(0f, 0.3f));
        return MathF.Min(ring, head);
    });

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edges = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -edges : edges;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) > 0f;

    /// <summary>Rasterises a shape given in units where the icon spans -1..1 (y up).</summary>
    private static Sprite Draw(string name, Func<Vector2, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        float half = Size / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f - half) / half, (half - y - 0.5f) / half);
                float coverage = Math.Clamp(0.5f - distance(p) * half, 0f, 1f);
                int offset = (y * Size + x) * 4;
                rgba[offset] = rgba[offset + 1] = rgba[offset + 2] = 255;
                rgba[offset + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return new Sprite(name, Size, Size, rgba);
    }
}
