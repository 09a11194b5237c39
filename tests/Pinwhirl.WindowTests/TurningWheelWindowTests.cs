using System.Globalization;
using Pinwhirl.Testing;
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary>
/// The pinwheel's turns are drawn a changed box at a time straight into the window, over a kept copy of
/// what lies under the wheel; the picture they leave must be the one the whole screen drawn at once gives.
/// </summary>
public sealed class TurningWheelWindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"pinwhirl-wheel-{Guid.NewGuid():N}");

    public TurningWheelWindowTests() => ReturningPlayer.AllowedNotifications(dataFolder);

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [WindowFact]
    public void A_wheel_that_turned_and_stopped_looks_as_the_whole_screen_drawn_again()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        ulong window = WindowTests.FindWindow(display, game);
        var (width, height) = WindowTests.Geometry(display, window);
        WindowTests.WaitForFirstFrame(display, window, width, height, game);
        string id = window.ToString(CultureInfo.InvariantCulture);

        // Taps spin the wheel, squash it, shake it and float "+1"s over it; the score cards change with each.
        Thread.Sleep(1000);
        Tools.Run("xdotool", display.Environment, ToolTimeout, "mousemove", "--window", id,
            (width / 2).ToString(CultureInfo.InvariantCulture), (height / 2).ToString(CultureInfo.InvariantCulture),
            "click", "--repeat", "25", "--delay", "40", "1");
        var turned = AtRest(display, window, width, height);
        Assert.True(ColoursInRows(turned, height * 3 / 10, height * 7 / 10) > 16, "The wheel's rows show (nearly) one colour after the turns.");

        // A size change and back: the screen is drawn whole into the screen target and copied to the window.
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowsize", "--sync", id,
            width.ToString(CultureInfo.InvariantCulture), (height + 40).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(400);
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowsize", "--sync", id,
            width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));

        // The window takes a moment to show its new size; then nothing but the countdown card (top left)
        // changes, and the banner strip at the bottom is the ad service's own, placed again after a resize.
        var keep = Environment.GetEnvironmentVariable("PINWHIRL_SHOTS_DIR");
        var skip = Skipped(width, height);
        var differences = (Count: int.MaxValue, First: "no shot");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (differences.Count > width * height / 2000 && waited.Elapsed < TimeSpan.FromSeconds(6))
        {
            Thread.Sleep(300);
            var whole = Screenshot.Take(display, window, width, height, keep is null ? null : Path.Combine(keep, "wheel-redrawn.png"));
            differences = Differences(turned, whole, skip);
        }

        Assert.False(game.HasExited, game.Describe());
        Assert.True(differences.Count <= width * height / 2000,
            $"{differences.Count} pixels differ between the frames drawn box by box and the whole redraw, the first at {differences.First}.");
    }

    /// <summary>Shots until two in a row agree outside the countdown card: the wheel and its feedback have come to rest.</summary>
    private static Screenshot AtRest(VirtualDisplay display, ulong window, int width, int height)
    {
        var keep = Environment.GetEnvironmentVariable("PINWHIRL_SHOTS_DIR");
        var last = Screenshot.Take(display, window, width, height);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(500);
            var shot = Screenshot.Take(display, window, width, height, keep is null ? null : Path.Combine(keep, "wheel-at-rest.png"));
            if (Differences(last, shot, Skipped(width, height)).Count == 0)
            {
                return shot;
            }

            last = shot;
        }

        throw new TimeoutException("The wheel did not come to rest within 20 s of the last tap.");
    }

    /// <summary>Distinct colours in the rows from <paramref name="top"/> to <paramref name="bottom"/> (exclusive).</summary>
    private static int ColoursInRows(Screenshot shot, int top, int bottom)
    {
        var seen = new HashSet<int>();
        for (int i = top * shot.Width * 3; i < bottom * shot.Width * 3; i += 3)
        {
            seen.Add(shot.Rgb[i] << 16 | shot.Rgb[i + 1] << 8 | shot.Rgb[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>The rows left out of a comparison: the countdown card's and the banner strip's (canvas of 1080 x 1920).</summary>
    private static Func<int, int, bool> Skipped(int width, int height)
    {
        int cardRows = height / 5, bannerRows = (int)MathF.Ceiling(height * 160f / 1920f);
        return (x, y) => (x < width / 2 && y < cardRows) || y >= height - bannerRows;
    }

    /// <summary>Pixels that differ by more than 2 in a channel, except those <paramref name="skip"/> leaves out.</summary>
    private static (int Count, string First) Differences(Screenshot a, Screenshot b, Func<int, int, bool> skip)
    {
        int count = 0;
        string first = "none";
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (skip(x, y))
                {
                    continue;
                }

                int i = (y * a.Width + x) * 3;
                if (Math.Abs(a.Rgb[i] - b.Rgb[i]) > 2 || Math.Abs(a.Rgb[i + 1] - b.Rgb[i + 1]) > 2 || Math.Abs(a.Rgb[i + 2] - b.Rgb[i + 2]) > 2)
                {
                    if (count++ == 0)
                    {
                        first = $"({x}, {y}): {a.Rgb[i]} {a.Rgb[i + 1]} {a.Rgb[i + 2]} against {b.Rgb[i]} {b.Rgb[i + 1]} {b.Rgb[i + 2]}";
                    }
                }
            }
        }

        return (count, first);
    }
}
