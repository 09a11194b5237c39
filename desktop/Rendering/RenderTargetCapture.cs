using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Engine.Platform;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Reads the frame the host drew into its screen target (the engine's screen, before letterboxing,
/// notch bars and the haptic shake are added for the window). Valid after the frame is drawn, which is
/// when the engine's end-of-frame routines run.
/// </summary>
public sealed class RenderTargetCapture(Func<RenderTarget2D?> target) : IFrameCapture
{
    public byte[] ReadRgb(int x, int y, int width, int height)
    {
        var rgb = new byte[Math.Max(0, width) * Math.Max(0, height) * 3];
        var screen = target();
        if (screen is null || width <= 0 || height <= 0)
        {
            return rgb;
        }

        // The requested rectangle (lower-left origin) in the target's rows from the top, clipped to it.
        int top = screen.Height - (y + height);
        var wanted = new Rectangle(x, top, width, height);
        var inside = Rectangle.Intersect(wanted, new Rectangle(0, 0, screen.Width, screen.Height));
        if (inside.Width <= 0 || inside.Height <= 0)
        {
            return rgb;
        }

        var pixels = new Color[inside.Width * inside.Height];
        screen.GetData(0, inside, pixels, 0, pixels.Length);
        for (int row = 0; row < inside.Height; row++)
        {
            int destination = ((inside.Y - wanted.Y + row) * width + (inside.X - wanted.X)) * 3;
            int source = row * inside.Width;
            for (int column = 0; column < inside.Width; column++)
            {
                var pixel = pixels[source + column];
                rgb[destination++] = pixel.R;
                rgb[destination++] = pixel.G;
                rgb[destination++] = pixel.B;
            }
        }

        return rgb;
    }
}
