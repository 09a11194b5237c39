/*
 * Feeds PngPictureReader two kinds of input: pictures encoded by StbImageWriteSharp, whose pixels
 * must come back unchanged as RGBA, and small files built by hand from chunks, which can be
 * damaged in one chosen way. For the latter, Header, Chunk and Deflate make the pieces and Png
 * joins them behind the signature.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pinwhirl.Services.Sharing;
using StbImageWriteSharp;

namespace Pinwhirl.Tests.Game;

public sealed class PngPictureReaderTests
{
    [Theory]
    [InlineData(ColorComponents.RedGreenBlue)]
    [InlineData(ColorComponents.RedGreenBlueAlpha)]
    public void Reads_back_what_the_encoder_wrote_through_every_row_filter(ColorComponents components)
    {
        // Unequal odd sizes, so swapped dimensions or a wrong row length would show up in the
        // pixels.
        const int width = 37, height = 23;
        int channels = components == ColorComponents.RedGreenBlue ? 3 : 4;
        var pixels = new byte[width * height * channels];
        // A fixed seed gives the same picture in each run.
        var random = new Random(7);
        // Dividing by the bytes in a row gives the row number; rows 0, 3, 6 and so on are noise.
        // In RGB a row has 111 bytes, so byte 111 opens row 1 with 333 cut to a byte, 77.
        for (int i = 0; i < pixels.Length; i++)
        {
            // Smooth ramps in some rows and noise in others, so the encoder picks different filters.
            pixels[i] = (i / (width * channels)) % 3 == 0 ? (byte)random.Next(256) : (byte)(i * 3);
        }

        using var png = new MemoryStream();
        new ImageWriter().WritePng(pixels, width, height, components, png);

        var sprite = PngPictureReader.ReadSprite("picture", png.ToArray());

        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        // The source steps by 3 or 4 bytes a pixel, the sprite by 4: in RGB, pixel 1 starts at
        // byte 3 but is read back from byte 4. Pictures without alpha must come back opaque, with
        // 255.
        for (int p = 0; p < width * height; p++)
        {
            for (int c = 0; c < 3; c++)
            {
                Assert.Equal(pixels[p * channels + c], sprite.Rgba[p * 4 + c]);
            }

            Assert.Equal(channels == 4 ? pixels[p * 4 + 3] : 255, sprite.Rgba[p * 4 + 3]);
        }
    }

    [Fact]
    public void Reads_a_grey_picture_as_RGBA()
    {
        // Each grey value is copied to red, green and blue with full alpha: 64 becomes 64, 64, 64,
        // 255.
        byte[] grey = [0, 64, 128, 255];
        using var png = new MemoryStream();
        new ImageWriter().WritePng(grey, 2, 2, ColorComponents.Grey, png);

        var (width, height, rgba) = PngPictureReader.Decode(png.ToArray());

        Assert.Equal((2, 2), (width, height));
        Assert.Equal([0, 0, 0, 255, 64, 64, 64, 255, 128, 128, 128, 255, 255, 255, 255, 255], rgba);
    }

    [Fact]
    public void Refuses_damaged_files()
    {
        // Two rows of 7 bytes: a filter byte, then two pixels of three bytes. Decoding this file
        // first shows that the hand-made chunks are accepted, so the refusals below come from the
        // damage.
        var good = Png(Header(2, 2, 8, 2, 0), Chunk("IDAT", Deflate(new byte[2 * 7])), Chunk("IEND", []));
        Assert.Equal(2, PngPictureReader.Decode(good).Width);

        Assert.Throws<InvalidDataException>(() => PngPictureReader.Decode("GIF89a"u8.ToArray()));
        // Cuts off the 12 bytes of IEND and 8 more, which are the checksum and the last 4 data
        // bytes of IDAT.
        Assert.Throws<InvalidDataException>(() => PngPictureReader.Decode(good[..^20]));
        // Valid compression, but 5 bytes of rows where 14 are needed.
        Assert.Throws<InvalidDataException>(() =>
            PngPictureReader.Decode(Png(Header(2, 2, 8, 2, 0), Chunk("IDAT", Deflate(new byte[5])), Chunk("IEND", []))));
        // These four bytes are no zlib stream; the decompression error must also surface as
        // InvalidDataException.
        Assert.Throws<InvalidDataException>(() =>
            PngPictureReader.Decode(Png(Header(2, 2, 8, 2, 0), Chunk("IDAT", [1, 2, 3, 4]), Chunk("IEND", []))));
        // 70000 x 70000 is 4.9 billion pixels, more than an int can count; this must be refused,
        // not overflow or exhaust memory.
        Assert.Throws<InvalidDataException>(() =>
            PngPictureReader.Decode(Png(Header(70000, 70000, 8, 2, 0), Chunk("IEND", []))));
    }

    /// <summary>
    /// Fills the 13 bytes of IHDR: width at 0, height at 4, then depth, colour type and interlace
    /// at 8, 9 and 12. Bytes 10 and 11, compression and filter method, stay 0, the value PNG
    /// defines for both.
    /// </summary>
    private static byte[] Header(uint width, uint height, byte bitDepth, byte colourType, byte interlace)
    {
        var data = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(data, width);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(4), height);
        (data[8], data[9], data[12]) = (bitDepth, colourType, interlace);
        return Chunk("IHDR", data);
    }

    /// <summary>A chunk with a zero checksum (the reader does not check them).</summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are length, type and checksum, 4 each. The length field counts the
        // data alone, and the type must be four ASCII letters for the data to start at 8.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(chunk, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        return chunk;
    }

    private static byte[] Png(params byte[][] chunks) =>
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. chunks.SelectMany(chunk => chunk)];

    private static byte[] Deflate(byte[] raw)
    {
        using var output = new MemoryStream();
        // The inner using must end before ToArray: the stream writes its remaining data when
        // disposed. IDAT needs the zlib wrapper, which a bare deflate stream would lack.
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest))
        {
            zlib.Write(raw);
        }

        return output.ToArray();
    }
}
