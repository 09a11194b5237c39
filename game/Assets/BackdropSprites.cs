using Pinwhirl.Engine.Ui;

/// <summary>
/// The screen's backdrop: a vertical gradient from a lighter night blue at the top to a deep one at the
/// bottom, as a narrow sprite that the image stretches over the screen (its rows blend smoothly).
/// It never changes, so it is drawn again only where something in front of it changes.
/// </summary>
public static class BackdropSprites
{
    public static Sprite Gradient(Colour top, Colour bottom, int rows = 128)
    {
        var rgba = new byte[2 * rows * 4];
        for (int y = 0; y < rows; y++)
        {
            float t = y / (float)(rows - 1);
            // Eased, so the middle of the screen (behind the wheel) stays calm.
            t = t * t * (3f - 2f * t);
            for (int x = 0; x < 2; x++)
            {
                int offset = (y * 2 + x) * 4;
                rgba[offset] = ToByte(top.R + (bottom.R - top.R) * t);
                rgba[offset + 1] = ToByte(top.G + (bottom.G - top.G) * t);
                rgba[offset + 2] = ToByte(top.B + (bottom.B - top.B) * t);
                rgba[offset + 3] = 255;
            }
        }

        return new Sprite("BackdropGradient", 2, rows, rgba);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
