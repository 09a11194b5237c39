using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>
/// White shapes drawn in code, tinted by an image's colour: a rounded rectangle for nine-sliced panels
/// and buttons, and a disc. Edges are anti-aliased; the inside is fully opaque.
/// </summary>
public static class ShapeSprites
{
    /// <summary>
    /// A white rounded rectangle of <c>2 * radius + 2</c> pixels a side whose nine-slice border is the
    /// corner radius, so an image with <see cref="Image.Sliced"/> keeps round corners at any size.
    /// </summary>
    public static Sprite RoundedRectangle(string name, int radius)
    {
        if (radius < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The corner radius must be at least 1 pixel.");
        }

        int size = 2 * radius + 2;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Distance from the pixel centre to the nearest point of the inner rectangle whose
                // corners are the centres of the four quarter circles.
                float px = x + 0.5f, py = y + 0.5f;
                float dx = MathF.Max(MathF.Max(radius - px, px - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - py, py - (size - radius)), 0f);
                float distance = MathF.Sqrt(dx * dx + dy * dy);
                SetWhite(rgba, (y * size + x) * 4, Coverage(radius - distance));
            }
        }

        return new Sprite(name, size, size, rgba) { Border = (radius, radius, radius, radius) };
    }

    /// <summary>A white disc filling a square of <paramref name="diameter"/> pixels.</summary>
    public static Sprite Disc(string name, int diameter)
    {
        if (diameter < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(diameter), diameter, "The diameter must be at least 2 pixels.");
        }

        var rgba = new byte[diameter * diameter * 4];
        float centre = diameter / 2f;
        for (int y = 0; y < diameter; y++)
        {
            for (int x = 0; x < diameter; x++)
            {
                float dx = x + 0.5f - centre, dy = y + 0.5f - centre;
                SetWhite(rgba, (y * diameter + x) * 4, Coverage(centre - MathF.Sqrt(dx * dx + dy * dy)));
            }
        }

        return new Sprite(name, diameter, diameter, rgba);
    }

    /// <summary>Pixel coverage from the signed distance to an edge (positive inside), one pixel wide ramp.</summary>
    internal static float Coverage(float insideDistance) => Math.Clamp(insideDistance + 0.5f, 0f, 1f);

    private static void SetWhite(byte[] rgba, int offset, float alpha)
    {
        rgba[offset] = 255;
        rgba[offset + 1] = 255;
        rgba[offset + 2] = 255;
        rgba[offset + 3] = (byte)MathF.Round(alpha * 255f);
    }
}
