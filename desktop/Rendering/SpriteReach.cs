using System.Runtime.CompilerServices;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// How far a sprite's visible pixels reach from its centre, as a fraction of its half width and half
/// height (1 is the middle of an edge, √2 a corner). A round picture turned about its centre stays
/// inside that circle, so only that much of the screen changes while it turns. Worked out once a sprite.
/// </summary>
public static class SpriteReach
{
    private static readonly ConditionalWeakTable<Sprite, StrongBox<float>> Reaches = [];

    public static float Of(Sprite sprite) =>
        Reaches.GetValue(sprite, static s => new StrongBox<float>(Measure(s))).Value;

    private static float Measure(Sprite sprite)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0)
        {
            return 0f;
        }

        float halfWidth = sprite.Width / 2f, halfHeight = sprite.Height / 2f;
        float farthest = 0f;
        var rgba = sprite.Rgba;
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                if (rgba[(y * sprite.Width + x) * 4 + 3] == 0)
                {
                    continue;
                }

                // The pixel's far corner from the centre.
                float dx = (MathF.Abs(x + 0.5f - halfWidth) + 0.5f) / halfWidth;
                float dy = (MathF.Abs(y + 0.5f - halfHeight) + 0.5f) / halfHeight;
                farthest = MathF.Max(farthest, dx * dx + dy * dy);
            }
        }

        return MathF.Sqrt(farthest);
    }
}
