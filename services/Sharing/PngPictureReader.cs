using System.Buffers.Binary;
using System.IO.Compression;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Sharing;

/// <summary>
/// Reads the pictures the game shares: 8-bit RGB or RGBA PNG files without interlacing, as written by the
/// engine's screen capture. Anything else (palette or grey pictures, 16-bit channels, interlacing, a
/// damaged file) is refused with an <see cref="InvalidDataException"/> that says what was found.
/// Chunk checksums are not verified; the image data is checked for length instead.
/// </summary>
public static class PngPictureReader
{
    /// <summary>Largest side accepted, so a damaged header cannot ask for gigabytes.</summary>
    public const int MaxSide = 16384;

    private const int ColourTypeRgb = 2;
    private const int ColourTypeRgba = 6;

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
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }

        int width = 0, height = 0, channels = 0;
        bool sawHeader = false, sawEnd = false;
        using var compressed = new MemoryStream();
        int position = Signature.Length;
        while (position < png.Length && !sawEnd)
        {
            if (png.Length - position < 12)
            {
                throw new InvalidDataException("Damaged PNG file: a chunk is cut short.");
            }

            uint length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(position));
            var type = png.AsSpan(position + 4, 4);
            if (length > png.Length - position - 12)
            {
                throw new InvalidDataException("Damaged PNG file: a chunk runs past the end of the file.");
            }

            var data = png.AsSpan(position + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                (width, height, channels) = ReadHeader(data);
                sawHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                if (!sawHeader)
                {
                    throw new InvalidDataException("Damaged PNG file: image data comes before the header.");
                }

                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                sawEnd = true;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                throw new InvalidDataException("Unsupported PNG picture: it has a palette.");
            }

            position += 12 + (int)length;
        }

        if (!sawHeader)
        {
            throw new InvalidDataException("Damaged PNG file: the header chunk is missing.");
        }

        int stride = width * channels;
        var raw = Inflate(compressed, (long)(stride + 1) * height);
        return (width, height, Unfilter(raw, width, height, channels));
    }

    private static (int Width, int Height, int Channels) ReadHeader(ReadOnlySpan<byte> data)
    {
        if (data.Length != 13)
        {
            throw new InvalidDataException("Damaged PNG file: the header has the wrong length.");
        }

        uint width = BinaryPrimitives.ReadUInt32BigEndian(data);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
        int bitDepth = data[8], colourType = data[9], compression = data[10], filter = data[11], interlace = data[12];
        if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
        {
            throw new InvalidDataException($"Unsupported PNG picture: {width} x {height} pixels (at most {MaxSide} a side).");
        }

        if (bitDepth != 8 || (colourType != ColourTypeRgb && colourType != ColourTypeRgba) || interlace != 0)
        {
            throw new InvalidDataException(
                $"Unsupported PNG picture (bit depth {bitDepth}, colour type {colourType}, interlace {interlace}): " +
                "only 8-bit RGB or RGBA pictures without interlacing can be shown.");
        }

        if (compression != 0 || filter != 0)
        {
            throw new InvalidDataException($"Damaged PNG file: unknown compression {compression} or filter method {filter}.");
        }

        return ((int)width, (int)height, colourType == ColourTypeRgb ? 3 : 4);
    }

    private static byte[] Inflate(MemoryStream compressed, long expectedLength)
    {
        var raw = new byte[expectedLength];
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            int filled = 0;
            while (filled < raw.Length)
            {
                int read = zlib.Read(raw, filled, raw.Length - filled);
                if (read == 0)
                {
                    throw new InvalidDataException("Damaged PNG file: the image data is shorter than the picture.");
                }

                filled += read;
            }
        }
        catch (InvalidDataException e) when (!e.Message.StartsWith("Damaged PNG", StringComparison.Ordinal))
        {
            throw new InvalidDataException($"Damaged PNG file: the image data cannot be unpacked ({e.Message}).", e);
        }

        return raw;
    }

    /// <summary>Undoes the per-row filters and widens RGB to RGBA.</summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var current = new byte[stride];
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        {
            int rowStart = row * (stride + 1);
            byte filter = raw[rowStart];
            var source = raw.AsSpan(rowStart + 1, stride);
            UnfilterRow(filter, source, current, previous, channels);
            var target = rgba.AsSpan(row * width * 4, width * 4);
            if (channels == 4)
            {
                current.AsSpan().CopyTo(target);
            }
            else
            {
                for (int x = 0, s = 0, t = 0; x < width; x++, s += 3, t += 4)
                {
                    target[t] = current[s];
                    target[t + 1] = current[s + 1];
                    target[t + 2] = current[s + 2];
                    target[t + 3] = 255;
                }
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    private static void UnfilterRow(byte filter, ReadOnlySpan<byte> source, Span<byte> current, ReadOnlySpan<byte> previous, int channels)
    {
        int stride = source.Length;
        switch (filter)
        {
            case 0:
                source.CopyTo(current);
                break;
            case 1:
                for (int i = 0; i < stride; i++)
                {
                    current[i] = (byte)(source[i] + (i >= channels ? current[i - channels] : 0));
                }

                break;
            case 2:
                for (int i = 0; i < stride; i++)
                {
                    current[i] = (byte)(source[i] + previous[i]);
                }

                break;
            case 3:
                for (int i = 0; i < stride; i++)
                {
                    int left = i >= channels ? current[i - channels] : 0;
                    current[i] = (byte)(source[i] + ((left + previous[i]) >> 1));
                }

                break;
            case 4:
                for (int i = 0; i < stride; i++)
                {
                    int left = i >= channels ? current[i - channels] : 0;
                    int upLeft = i >= channels ? previous[i - channels] : 0;
                    current[i] = (byte)(source[i] + Paeth(left, previous[i], upLeft));
                }

                break;
            default:
                throw new InvalidDataException($"Damaged PNG file: unknown row filter {filter}.");
        }
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        int estimate = left + up - upLeft;
        int toLeft = Math.Abs(estimate - left), toUp = Math.Abs(estimate - up), toUpLeft = Math.Abs(estimate - upLeft);
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }

        return toUp <= toUpLeft ? up : upLeft;
    }
}
