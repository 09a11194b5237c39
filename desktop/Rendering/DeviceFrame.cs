using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pinwhirl.Desktop.Options;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Draws a device profile's unsafe areas over the game as a phone shows them: a darkened status strip
/// with a black notch at the top and a darkened bar with a home indicator at the bottom, so the safe
/// area's edges are plain to see.
/// </summary>
public static class DeviceFrame
{
    private static readonly Color Strip = Color.Black * 0.45f;
    private static readonly Color Notch = Color.Black;
    private static readonly Color Indicator = Color.White * 0.85f;

    /// <param name="screen">Where the screen is drawn in the window: left, top, width, height.</param>
    /// <param name="scale">Window pixels per screen pixel.</param>
    public static void Draw(SpriteBatch batch, Texture2D white, DeviceProfile device, (float X, float Y, float Width, float Height) screen, float scale)
    {
        if (device.InsetTop > 0)
        {
            float height = device.InsetTop * scale;
            Fill(batch, white, screen.X, screen.Y, screen.Width, height, Strip);
            float notchWidth = screen.Width * 0.34f;
            Fill(batch, white, screen.X + (screen.Width - notchWidth) / 2f, screen.Y, notchWidth, height, Notch);
        }

        if (device.InsetBottom > 0)
        {
            float height = device.InsetBottom * scale;
            float top = screen.Y + screen.Height - height;
            Fill(batch, white, screen.X, top, screen.Width, height, Strip);
            float pillWidth = screen.Width * 0.32f, pillHeight = MathF.Max(2f, 10f * scale);
            Fill(batch, white, screen.X + (screen.Width - pillWidth) / 2f, top + (height - pillHeight) / 2f, pillWidth, pillHeight, Indicator);
        }

        if (device.InsetLeft > 0)
        {
            Fill(batch, white, screen.X, screen.Y, device.InsetLeft * scale, screen.Height, Strip);
        }

        if (device.InsetRight > 0)
        {
            float width = device.InsetRight * scale;
            Fill(batch, white, screen.X + screen.Width - width, screen.Y, width, screen.Height, Strip);
        }
    }

    private static void Fill(SpriteBatch batch, Texture2D white, float x, float y, float width, float height, Color colour) =>
        batch.Draw(white, new Vector2(x, y), null, colour, 0f, Vector2.Zero, new Vector2(width, height), SpriteEffects.None, 0f);
}
