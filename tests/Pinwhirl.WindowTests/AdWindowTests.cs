/*
 * Runs the real game in a virtual display and judges it from outside, by screenshots, its exit
 * code and its player log. The test waits for the first frame, polls the lower edge for the
 * banner, then unmaps and maps the window with xdotool. The log is read after the game has exited.
 * Each test instance uses its own data folder, prepared in the constructor before the game starts
 * and deleted in Dispose.
 */
using Pinwhirl.Testing;
using System.Globalization;
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary>The test banner and the pause and resume of a hidden and shown window, in the real game.</summary>
public sealed class AdWindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"pinwhirl-window-{Guid.NewGuid():N}");

    /// <summary>The player has allowed notifications before, so no permission prompt covers the banner.</summary>
    public AdWindowTests() => ReturningPlayer.AllowedNotifications(dataFolder);

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [WindowFact]
    public void The_test_banner_shows_at_the_bottom_and_hiding_the_window_pauses_the_game_until_it_is_shown()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        ulong window = WindowTests.FindWindow(display, game);
        var (width, height) = WindowTests.Geometry(display, window);
        WindowTests.WaitForFirstFrame(display, window, width, height, game);

        // The banner's creative is a light strip across the bottom edge once it has loaded.
        Screenshot? shot = null;
        // The null check forces a first screenshot, so shot is set by the assertion below. Thirty
        // tries with 200 ms sleeps give the banner at least six seconds to load.
        for (int attempt = 0; attempt < 30 && (shot is null || LightPixelsInRow(shot, height - 12) < width / 2); attempt++)
        {
            Thread.Sleep(200);
            shot = Screenshot.Take(display, window, width, height);
        }

        Assert.True(LightPixelsInRow(shot!, height - 12) >= width / 2, "No test banner at the bottom of the window.");

        string id = window.ToString(CultureInfo.InvariantCulture);
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowunmap", "--sync", id);
        Thread.Sleep(700);
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowmap", "--sync", id);
        Thread.Sleep(700);
        X11Window.RequestClose(display.Name, window);
        // Waiting for the exit means the game has stopped writing before its log is read.
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        // Player log lines are the game's own text, nothing added.
        var log = File.ReadAllLines(Path.Combine(dataFolder, "player.log"));
        int paused = Array.IndexOf(log, "The window was hidden: the game is paused.");
        int resumed = Array.IndexOf(log, "The window is shown again: the game resumes.");
        // IndexOf gives -1 for a missing line, so a missing resume fails too: it cannot exceed a
        // paused index of zero or more.
        Assert.True(paused >= 0 && resumed > paused, $"No pause then resume in the player log: {string.Join(" | ", log)}");
        Assert.Contains("Banner Ad Show", log);
    }

    private static int LightPixelsInRow(Screenshot shot, int row)
    {
        int count = 0;
        for (int x = 0; x < shot.Width; x++)
        {
            // Three bytes per pixel, row after row: at width 540, row 2, column 10 starts at (2 *
            // 540 + 10) * 3 = 3270.
            int i = (row * shot.Width + x) * 3;
            if (shot.Rgb[i] > 200 && shot.Rgb[i + 1] > 200 && shot.Rgb[i + 2] > 200)
            {
                count++;
            }
        }

        return count;
    }
}
