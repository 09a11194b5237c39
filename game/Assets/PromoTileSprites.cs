/*
 * Each icon is computed pixel by pixel into an RGBA buffer. Create(string, int) picks a gradient
 * and an emblem builder by name, and the builder returns an ordered list of layers whose distance
 * functions work in emblem units and are negative inside the shape. Draw asks for that list once,
 * scales each distance to pixels, blends the layers over the gradient in list order and takes the
 * alpha from the rounded square alone. The distance helpers at the end keep no state, so calls do
 * not depend on one another.
 */
using System.Numerics;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Draws the icons of the studio's other games for the cross-promotion tiles: a rounded square with a
/// two-colour gradient and the game's emblem (a kite, bubbles, a star, a stack of blocks). Shapes are
/// described by their signed distance in pixels, so every edge is anti-aliased; outside the rounded square
/// the sprite is transparent.
/// </summary>
public static class PromoTileSprites
{
    public const string KiteRushName = "PromoKiteRush";
    public const string BubbleBayName = "PromoBubbleBay";
    public const string StarHopperName = "PromoStarHopper";
    public const string StackTowerName = "PromoStackTower";
    /// <summary>
    /// Not part of Names, so Create throws for it; CreatePlaceholder is the way to this sprite.
    /// </summary>
    public const string PlaceholderName = "PromoPlaceholder";

    private const float CornerFraction = 0.2f;

    /// <summary>The names of the four icons, in the order <see cref="Create(int)"/> gives them.</summary>
    public static IReadOnlyList<string> Names { get; } = [KiteRushName, BubbleBayName, StarHopperName, StackTowerName];

    /// <summary>The four icons, <paramref name="size"/> pixels a side.</summary>
    public static Sprite[] Create(int size = 320)
    {
        var sprites = new Sprite[Names.Count];
        for (int i = 0; i < sprites.Length; i++)
        {
            sprites[i] = Create(Names[i], size);
        }

        return sprites;
    }

    /// <summary>The icon of that name (one of <see cref="Names"/>), <paramref name="size"/> pixels a side.</summary>
    public static Sprite Create(string name, int size = 320)
    {
        if (size < 32)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "An icon needs at least 32 pixels a side.");
        }

        // Names match exactly, case included; null or an unknown name reaches the last arm and
        // throws.
        return name switch
        {
            KiteRushName => Draw(KiteRushName, size, Rgb(0x7F, 0xD1, 0xFF), Rgb(0x3A, 0x86, 0xFF), KiteRush),
            BubbleBayName => Draw(BubbleBayName, size, Rgb(0x4F, 0xE0, 0xC8), Rgb(0x1C, 0x8C, 0x9E), BubbleBay),
            StarHopperName => Draw(StarHopperName, size, Rgb(0x6A, 0x4C, 0xD8), Rgb(0x1D, 0x1B, 0x4A), StarHopper),
            StackTowerName => Draw(StackTowerName, size, Rgb(0xFF, 0xD8, 0x6B), Rgb(0xFF, 0x8A, 0x3D), StackTower),
            _ => throw new ArgumentException($"There is no icon named {name}.", nameof(name)),
        };
    }

    /// <summary>The picture a tile keeps when its game has none: a grey square with a ring.</summary>
    public static Sprite CreatePlaceholder(int size = 128) =>
        Draw(PlaceholderName, Math.Max(size, 32), Rgb(0xD5, 0xDA, 0xE6), Rgb(0xB4, 0xBC, 0xD0),
            () => [new(Rgb(0xF4, 0xF6, 0xFA), p => MathF.Abs(Circle(p, Vector2.Zero, 0.4f)) - 0.07f)]);

    /// <summary>Paints the emblem's layers over the gradient: each layer is a colour and a distance function.</summary>
    private static Sprite Draw(string name, int size, Vector3 top, Vector3 bottom, Func<List<Layer>> emblem)
    {
        // Built once per sprite, but each layer's function then runs for every pixel: 102,400
        // calls a layer at size 320.
        var layers = emblem();
        var rgba = new byte[size * size * 4];
        float half = size / 2f, corner = size * CornerFraction;
        for (int y = 0; y < size; y++)
        {
            // Sampled at the pixel's centre, so v stays strictly between 0 (top) and 1 (bottom).
            float v = (y + 0.5f) / size;
            var colour0 = Vector3.Lerp(top, bottom, v);
            for (int x = 0; x < size; x++)
            {
                // Emblem coordinates: -1..1 across the icon, y up.
                var p = new Vector2((x + 0.5f - half) / half, (half - (y + 0.5f)) / half);
                var colour = colour0;
                foreach (var layer in layers)
                {
                    // Negated because inside is negative, and multiplied by half to turn emblem
                    // units into pixels: at size 320, a distance of -0.001 is 0.16 pixels inside
                    // and gives 0.66.
                    float coverage = Coverage(-layer.Distance(p) * half);
                    if (coverage > 0f)
                    {
                        // Later layers cover earlier ones, so the order of the list is the
                        // painting order.
                        colour = Vector3.Lerp(colour, layer.Colour, coverage);
                    }
                }

                // This distance is already in pixels, since p is scaled first. Only alpha depends
                // on it: the colour is stored unmultiplied, even where the pixel is transparent.
                float alpha = Coverage(-RoundedBox(p * half, new Vector2(half, half), corner));
                int at = (y * size + x) * 4;
                rgba[at] = ToByte(colour.X);
                rgba[at + 1] = ToByte(colour.Y);
                rgba[at + 2] = ToByte(colour.Z);
                rgba[at + 3] = ToByte(alpha);
            }
        }

        return new Sprite(name, size, size, rgba);
    }

    private static List<Layer> KiteRush()
    {
        // Top, right, bottom, left: the spars below join corners 0-2 and 1-3, so reordering the
        // corners breaks them.
        var kite = new[] { new Vector2(0.05f, 0.72f), new Vector2(0.5f, 0.2f), new Vector2(0.05f, -0.45f), new Vector2(-0.4f, 0.2f) };
        // The string comes first so that the kite covers its upper end. MathF.Max intersects
        // shapes and MathF.Min unites them: the third layer keeps the kite's part right of x =
        // 0.05, and the fourth clips both spars to the kite.
        var layers = new List<Layer>
        {
            new(White, p => Segment(p, new Vector2(0.05f, -0.45f), new Vector2(-0.2f, -0.85f)) - 0.02f),
            new(Rgb(0xFF, 0x6B, 0x6B), p => Polygon(p, kite)),
            new(Rgb(0xFF, 0xC9, 0x3C), p => MathF.Max(Polygon(p, kite), -p.X + 0.05f)),
            new(White, p => MathF.Max(Polygon(p, kite), MathF.Min(
                Segment(p, kite[0], kite[2]) - 0.015f, Segment(p, kite[1], kite[3]) - 0.015f))),
        };
        foreach (var bow in new[] { new Vector2(-0.04f, -0.58f), new Vector2(-0.13f, -0.72f) })
        {
            // The loop variable is new in each pass, so each stored function keeps its own bow.
            layers.Add(new(Rgb(0xFF, 0xC9, 0x3C), p => Circle(p, bow, 0.055f)));
        }

        return layers;
    }

    private static List<Layer> BubbleBay()
    {
        var layers = new List<Layer>();
        foreach (var (centre, radius) in new[] { (new Vector2(-0.3f, -0.25f), 0.38f), (new Vector2(0.35f, 0.1f), 0.3f), (new Vector2(-0.05f, 0.5f), 0.2f) })
        {
            // The absolute value turns a circle into a ring: for radius 0.38 it covers 0.30 to
            // 0.38 from the centre, and the background shows through the middle.
            layers.Add(new(Rgb(0xDF, 0xFB, 0xF6), p => MathF.Abs(Circle(p, centre, radius - 0.04f)) - 0.04f));
            layers.Add(new(White, p => Circle(p, centre + new Vector2(-0.4f, 0.4f) * radius, radius * 0.18f)));
        }

        return layers;
    }

    private static List<Layer> StarHopper()
    {
        var star = new Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            // Starts straight up and steps 36 degrees; even corners are the tips, odd ones the
            // notches.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float reach = i % 2 == 0 ? 0.62f : 0.27f;
            star[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach + new Vector2(0f, -0.05f);
        }

        var layers = new List<Layer>();
        foreach (var dot in new[] { new Vector2(-0.62f, 0.6f), new Vector2(0.6f, 0.66f), new Vector2(0.68f, -0.5f), new Vector2(-0.55f, -0.62f) })
        {
            layers.Add(new(Rgb(0xC9, 0xC2, 0xFF), p => Circle(p, dot, 0.045f)));
        }

        // Subtracting from a distance grows the shape and rounds its tips; adding, as in the next
        // layer, shrinks it, and the maximum with p.X keeps only the left half.
        layers.Add(new(Rgb(0xFF, 0xC9, 0x3C), p => Polygon(p, star) - 0.03f));
        layers.Add(new(Rgb(0xFF, 0xE8, 0x9A), p => MathF.Max(Polygon(p, star) + 0.03f, p.X)));
        return layers;
    }

    private static List<Layer> StackTower()
    {
        var layers = new List<Layer>();
        // Bottom to top: centres 0.36 apart with half height 0.16 leave gaps of 0.04.
        var blocks = new (Vector2 Centre, Vector2 Half, Vector3 Colour)[]
        {
            (new Vector2(0f, -0.52f), new Vector2(0.55f, 0.16f), Rgb(0x7A, 0x6C, 0xF0)),
            (new Vector2(0.06f, -0.16f), new Vector2(0.44f, 0.16f), Rgb(0x2E, 0xB8, 0xAB)),
            (new Vector2(-0.05f, 0.2f), new Vector2(0.34f, 0.16f), Rgb(0xFF, 0x6B, 0x6B)),
            (new Vector2(0.04f, 0.56f), new Vector2(0.22f, 0.16f), White),
        };
        foreach (var (centre, halfSize, colour) in blocks)
        {
            layers.Add(new(colour, p => RoundedBox(p - centre, halfSize, 0.05f)));
        }

        return layers;
    }

    private static readonly Vector3 White = Vector3.One;

    /// <summary>Signed distance to a box of half size <paramref name="half"/> with round corners, centred at the origin.</summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        // Symmetry folds the point into one quadrant, and q is measured from the centre of that
        // corner's arc. The radius must not exceed either half size.
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        // The first term measures outside the inner box, the second inside it. At the centre of a
        // 0.55 by 0.16 block with radius 0.05: 0 - 0.11 - 0.05 = -0.16.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>
    /// Unsigned distance to the nearest point of the segment; callers subtract half the line's
    /// thickness. The ends must differ, or the division yields NaN.
    /// </summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Signed distance to a closed polygon (any winding, convex or not): negative inside.</summary>
    private static float Polygon(Vector2 p, Vector2[] corners)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last corner, so the closing edge is included.
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            nearest = MathF.Min(nearest, Segment(p, a, b));
            // Counts edges crossed by a ray going right from p; an odd count means inside. The
            // first test also rules out horizontal edges, so the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }

    /// <summary>
    /// Fades over one pixel: 0 from half a pixel outside, 0.5 on the edge, 1 from half a pixel
    /// inside.
    /// </summary>
    private static float Coverage(float insideDistance) => Math.Clamp(insideDistance + 0.5f, 0f, 1f);

    private static Vector3 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest; after the clamp the largest value,
    /// 255.5, still gives 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);

    private readonly record struct Layer(Vector3 Colour, Func<Vector2, float> Distance);
}
