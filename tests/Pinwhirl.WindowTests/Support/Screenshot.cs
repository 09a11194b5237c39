/*
 * Captures a window through a temporary file of headerless RGB bytes and keeps them in memory for
 * pixel checks. Pixel (x, y) starts at (y * Width + x) * 3, rows running from the top.
 */
using Pinwhirl.Testing;

namespace Pinwhirl.WindowTests.Support;

/// <summary>A window's pixels as raw RGB, taken with ImageMagick's import.</summary>
public sealed class Screenshot
{
    private Screenshot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    /// <summary>
    /// The raw file carries no size, so the caller must pass the window's real one: 540 x 960 makes
    /// 1,555,200 bytes.
    /// </summary>
    public static Screenshot Take(VirtualDisplay display, ulong window, int width, int height, string? keepAsPng = null)
    {
        var file = Path.Combine(Path.GetTempPath(), $"pinwhirl-shot-{Guid.NewGuid():N}.rgb");
        try
        {
            Tools.Run("import", display.Environment, TimeSpan.FromSeconds(15), "-window", window.ToString(System.Globalization.CultureInfo.InvariantCulture), "-depth", "8", $"rgb:{file}");
            var rgb = File.ReadAllBytes(file);
            if (keepAsPng is not null)
            {
                Tools.Run("convert", display.Environment, TimeSpan.FromSeconds(15), "-size", $"{width}x{height}", "-depth", "8", $"rgb:{file}", keepAsPng);
            }

            return new Screenshot(width, height, rgb);
        }
        finally
        {
            // Deleting a file that was never made does not throw, so a failed import keeps its own
            // exception.
            File.Delete(file);
        }
    }

    /// <summary>Distinct colours, counted up to <paramref name="atMost"/>.</summary>
    public int CountColours(int atMost = 1000)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 2 < Rgb.Length && seen.Count < atMost; i += 3)
        {
            // Packs the channels into one number, so 255, 128, 0 becomes 16744448.
            seen.Add(Rgb[i] << 16 | Rgb[i + 1] << 8 | Rgb[i + 2]);
        }

        return seen.Count;
    }
}
