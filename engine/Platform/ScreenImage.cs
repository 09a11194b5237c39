using StbImageWriteSharp;

namespace Pinwhirl.Engine.Platform;

/// <summary>An RGB image (8 bits a channel, no alpha, no smaller copies) that screen pixels are copied into.</summary>
public sealed class ScreenImage : EngineObject
{
    private byte[] pixels;

    public ScreenImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        pixels = new byte[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGB bytes, rows from the top (empty once destroyed).</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <summary>
    /// Copies the drawn frame's region into this image with the region's lower-left corner at (destX, destY)
    /// of the image (lower-left origin). The region is rounded to whole pixels; what falls outside the image
    /// is left out.
    /// </summary>
    public void ReadPixels(ScreenInfo screen, ScreenRect region, int destX, int destY)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        var x = (int)MathF.Round(region.X);
        var y = (int)MathF.Round(region.Y);
        var width = Math.Max(0, (int)MathF.Round(region.Width));
        var height = Math.Max(0, (int)MathF.Round(region.Height));
        var source = screen.ReadFrameRgb(x, y, width, height);

        for (var row = 0; row < height; row++)
        {
            // Source rows run from the top of the region; row 0 is the region's top at image y = destY + height - 1.
            var imageY = destY + height - 1 - row;
            if (imageY < 0 || imageY >= Height)
            {
                continue;
            }

            var firstColumn = Math.Max(0, -destX);
            var lastColumn = Math.Min(width, Width - destX);
            if (lastColumn <= firstColumn)
            {
                continue;
            }

            var from = (row * width + firstColumn) * 3;
            var to = ((Height - 1 - imageY) * Width + destX + firstColumn) * 3;
            Array.Copy(source, from, pixels, to, (lastColumn - firstColumn) * 3);
        }
    }

    /// <summary>Applies the copied pixels (kept for the engine's order of operations; a no-op here).</summary>
    public void Apply() => ObjectDisposedException.ThrowIf(IsDestroyed, this);

    /// <summary>A 24-bit RGB PNG of the image.</summary>
    public byte[] EncodeToPng()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, Width, Height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>Releases the pixels; the image then counts as missing.</summary>
    public void Destroy()
    {
        pixels = [];
        MarkDestroyed();
    }
}
