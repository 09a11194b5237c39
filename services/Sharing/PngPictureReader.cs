using StbImageSharp;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Sharing;

/// <summary>
/// Reads the pictures the game shares (PNG files, as the engine's screen capture writes them) with
/// StbImageSharp, the reading twin of the encoder the capture uses. Every PNG form is read (RGB, RGBA,
/// grey, palette, 16-bit channels, interlaced) and turned into RGBA. A file that is not a PNG, is damaged,
/// or claims a side larger than <see cref="MaxSide"/> is refused with an <see cref="InvalidDataException"/>
/// that says why.
/// </summary>
public static class PngPictureReader
{
    /// <summary>Largest side accepted, so a damaged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Decodes <paramref name="png"/> into a sprite (RGBA, rows from the top).</summary>
    public static Sprite ReadSprite(string name, byte[] png)
    {
        var (width, height, rgba) = Decode(png);
        return new Sprite(name, width, height, rgba);
    }

    /// <summary>Decodes <paramref name="png"/> into RGBA bytes, rows from the top.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }

        try
        {
            using (var header = new MemoryStream(png, writable: false))
            {
                var info = ImageInfo.FromStream(header)
                    ?? throw new InvalidDataException("Damaged PNG file: its header cannot be read.");
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
                {
                    throw new InvalidDataException(
                        $"PNG picture of {info.Width} x {info.Height} pixels: sides of 1 to {MaxSide} are shown.");
                }
            }

            var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                throw new InvalidDataException("Damaged PNG file: the picture data is incomplete.");
            }

            return (image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            // The decoder reports a damaged file with an exception of its own (or an index past the data's end).
            throw new InvalidDataException($"Damaged PNG file: {e.Message}", e);
        }
    }
}
