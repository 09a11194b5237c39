using Pinwhirl.Testing;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary>The real game in a real window under Xvfb, clicked with xdotool.</summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"pinwhirl-window-{Guid.NewGuid():N}");

    /// <summary>The player has allowed notifications before, so no permission prompt covers the game.</summary>
    public WindowTests() => ReturningPlayer.AllowedNotifications(dataFolder);

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [WindowFact]
    public void Fifty_clicks_between_frames_all_count_and_the_record_survives_closing_the_window()
    {
        // A start-up profile the runtime cannot read: the game starts without it and records its own.
        string profile = Path.Combine(dataFolder, "cache", "startup.jitprofile");
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        File.WriteAllText(profile, "not a profile");
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);

        ulong window = FindWindow(display, game);
        var (width, height) = Geometry(display, window);
        Assert.Equal((540, 960), (width, height));

        var ready = WaitForFirstFrame(display, window, width, height, game);
        Assert.True(ready.CountColours() > 16, "The ready screen is (nearly) one colour.");
        // Once the first frame is on screen, what this start compiled is kept for the next one.
        Assert.True(Poll.Until(() => Recorded(profile), 10), "The start-up profile was not recorded once the first frame was on screen.");

        // 50 press-and-release pairs 5 ms apart: several land between two frames.
        Tools.Run("xdotool", display.Environment, ToolTimeout,
            "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), (width / 2).ToString(CultureInfo.InvariantCulture),
            (height / 2).ToString(CultureInfo.InvariantCulture), "click", "--repeat", "50", "--delay", "5", "1");

        // The countdown runs: the time card (top left) changes from one second to the next.
        Thread.Sleep(600);
        var before = Screenshot.Take(display, window, width, height);
        Thread.Sleep(1200);
        var after = Screenshot.Take(display, window, width, height);
        Assert.True(DifferentPixelsInTopLeft(before, after) > 50, "The countdown did not change within 1.2 s.");

        X11Window.RequestClose(display.Name, window);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        Assert.Equal(50, prefs.RootElement.GetProperty("hiScore").GetInt32());
        Assert.DoesNotContain(game.Errors, line => line.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    [WindowFact]
    public void Presses_sent_right_before_a_stop_signal_all_count()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        ulong window = FindWindow(display, game);
        var (width, height) = Geometry(display, window);
        WaitForFirstFrame(display, window, width, height, game);

        // The signal follows the last of a quick run of presses at once.
        Tools.Run("xdotool", display.Environment, ToolTimeout,
            "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture), (width / 2).ToString(CultureInfo.InvariantCulture),
            (height / 2).ToString(CultureInfo.InvariantCulture), "click", "--repeat", "30", "--delay", "1", "1");
        Signal(game, "TERM");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        Assert.Equal(30, prefs.RootElement.GetProperty("hiScore").GetInt32());
    }

    [WindowFact]
    public void Every_stop_signal_closes_the_game_like_the_window_and_saves_the_preferences()
    {
        using var display = VirtualDisplay.Start();
        foreach (var signal in new[] { "TERM", "INT", "HUP", "QUIT" }.Where(signal => !InheritsIgnored(signal)))
        {
            var folder = Path.Combine(dataFolder, signal);
            using var game = GameProcess.Start(display.Environment, "--data-dir", folder);
            ulong window = FindWindow(display, game);
            var (width, height) = Geometry(display, window);
            WaitForFirstFrame(display, window, width, height, game);

            Signal(game, signal);

            Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
            Assert.True(File.Exists(Path.Combine(folder, "prefs.json")), $"The preferences were not saved on SIG{signal}.");
        }
    }

    [WindowFact]
    public void A_stop_signal_as_soon_as_the_window_is_there_closes_the_game_and_saves_the_preferences()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        FindWindow(display, game);

        // The game may not have drawn anything yet.
        Signal(game, "TERM");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.True(File.Exists(Path.Combine(dataFolder, "prefs.json")), game.Describe());
    }

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_says_so_and_exits_1_until_the_first_one_is_gone()
    {
        using var display = VirtualDisplay.Start();
        using (var first = GameProcess.Start(display.Environment, "--data-dir", dataFolder))
        {
            FindWindow(display, first);

            using var second = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
            Assert.Equal(1, second.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal([$"Another Pinwhirl is already using the data folder {dataFolder}."], second.Errors);

            // A killed game cannot release anything itself: the system does.
            Signal(first, "KILL");
            first.WaitForExit(TimeSpan.FromSeconds(20));
        }

        using var third = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        FindWindow(display, third);
        Signal(third, "TERM");
        Assert.Equal(0, third.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    [WindowFact]
    public void A_switch_changed_a_moment_before_the_display_is_lost_is_on_the_disk() =>
        ChangeTheSoundSwitchThenLoseTheDisplay(waitForTheEnginesOwnSave: false);

    [WindowFact]
    public void The_engine_saves_a_changed_switch_by_itself_while_the_game_runs() =>
        ChangeTheSoundSwitchThenLoseTheDisplay(waitForTheEnginesOwnSave: true);

    /// <summary>
    /// Turns the sound switch off (nothing flushes it) and kills the X server, at once or once the engine
    /// has saved the change by itself; either way the change is on the disk after the game has ended.
    /// </summary>
    private void ChangeTheSoundSwitchThenLoseTheDisplay(bool waitForTheEnginesOwnSave)
    {
        var prefs = Path.Combine(dataFolder, "prefs.json");
        Directory.CreateDirectory(Path.Combine(dataFolder, "notifications"));
        File.WriteAllText(Path.Combine(dataFolder, "notifications", "permissions.json"),
            """{"android.permission.POST_NOTIFICATIONS": "granted"}"""); // no permission prompt over the switch
        var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        try
        {
            ulong window = FindWindow(display, game);
            var (width, height) = Geometry(display, window);
            WaitForFirstFrame(display, window, width, height, game);

            // Start-up saves (the session count once the ad network answers) are done by then: after
            // them, nothing else would put the switch on the disk before the game ends.
            Thread.Sleep(4000);
            Click(display, window, 64, 847); // Settings
            Thread.Sleep(1500);
            Click(display, window, 385, 355); // the sound switch
            if (waitForTheEnginesOwnSave)
            {
                var waited = Stopwatch.StartNew();
                while (SoundSwitch(prefs) != 0 && waited.Elapsed < TimeSpan.FromSeconds(15))
                {
                    Thread.Sleep(100);
                }

                Assert.Equal(0, SoundSwitch(prefs));
            }
            else
            {
                Thread.Sleep(300); // the click's frame, far less than the engine's own save waits
            }

            Assert.False(game.HasExited, game.Describe());
        }
        finally
        {
            display.Dispose(); // the X session is gone: Xlib ends the process itself
        }

        game.WaitForExit(TimeSpan.FromSeconds(20));
        Assert.Equal(0, SoundSwitch(prefs));
    }

    private static void Click(VirtualDisplay display, ulong window, int x, int y) =>
        Tools.Run("xdotool", display.Environment, ToolTimeout, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture),
            x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    private static int? SoundSwitch(string prefs)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(prefs));
            return document.RootElement.TryGetProperty("_soundON", out var value) ? value.GetInt32() : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether the game starts with <paramref name="signal"/> ignored: a process keeps the ignored signals of
    /// the one that started it, and a shell starts a background job with SIGINT and SIGQUIT ignored, which
    /// the runtime then leaves alone. Such a game never sees the signal, as a shell's users expect.
    /// </summary>
    private static bool InheritsIgnored(string signal)
    {
        int number = signal switch { "HUP" => 1, "INT" => 2, "QUIT" => 3, "TERM" => 15, _ => throw new ArgumentOutOfRangeException(nameof(signal)) };
        var mask = File.ReadLines("/proc/self/status").FirstOrDefault(line => line.StartsWith("SigIgn:", StringComparison.Ordinal));
        return mask is not null && (ulong.Parse(mask["SigIgn:".Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture) >> (number - 1) & 1) == 1;
    }

    /// <summary>The file holds something else than the unreadable profile the test put there.</summary>
    private static bool Recorded(string profile)
    {
        try
        {
            return File.ReadAllText(profile) is { Length: > 0 } text && text != "not a profile";
        }
        catch (IOException)
        {
            // Being written just now.
            return false;
        }
    }

    private static void Signal(GameProcess game, string signal)
    {
        using var kill = Process.Start("kill", [$"-{signal}", game.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    [WindowFact]
    public void Escape_asks_to_leave_and_yes_ends_the_game_with_the_preferences_saved()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        ulong window = FindWindow(display, game);
        var (width, height) = Geometry(display, window);
        WaitForFirstFrame(display, window, width, height, game);
        string id = window.ToString(CultureInfo.InvariantCulture);

        Tools.Run("xdotool", display.Environment, ToolTimeout,
            "mousemove", "--window", id, (width / 2).ToString(CultureInfo.InvariantCulture), (height / 2).ToString(CultureInfo.InvariantCulture),
            "click", "--repeat", "3", "--delay", "40", "1");
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowfocus", "--sync", id, "key", "Escape");

        // The exit question's yes button: 200 units right of the centre, 455 units up from the bottom of
        // the 1080 x 1920 canvas.
        float scale = Math.Min(width / 1080f, height / 1920f);
        int yesX = (int)(width / 2f + 200f * scale);
        int yesY = (int)(height - (height - 1920f * scale) / 2f - 455f * scale);
        var keep = Environment.GetEnvironmentVariable("PINWHIRL_SHOTS_DIR");
        int at = 0;
        Screenshot asked = null!;
        // The yes button is shown (coral beside its caption); the panel takes about half a second to come.
        bool IsYesShown()
        {
            asked = Screenshot.Take(display, window, width, height, keep is null ? null : Path.Combine(keep, "exit-question.png"));
            at = ((yesY) * asked.Width + yesX - (int)(120f * scale)) * 3;
            return asked.Rgb[at] > 230 && asked.Rgb[at + 1] is > 80 and < 140 && asked.Rgb[at + 2] is > 80 and < 140;
        }

        bool shown = Poll.Until(IsYesShown, seconds: 5);
        Assert.False(game.HasExited, $"The game ended at Escape: {game.Describe()}");
        Assert.True(shown, $"No yes button at Escape: rgb {asked.Rgb[at]} {asked.Rgb[at + 1]} {asked.Rgb[at + 2]}");
        Tools.Run("xdotool", display.Environment, ToolTimeout,
            "mousemove", "--window", id, yesX.ToString(CultureInfo.InvariantCulture), yesY.ToString(CultureInfo.InvariantCulture), "click", "1");

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        Assert.Equal(3, prefs.RootElement.GetProperty("hiScore").GetInt32());
    }

    [WindowTheory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    public void The_first_frame_fills_the_whole_window(int width, int height)
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder, "--size", $"{width}x{height}");
        ulong window = FindWindow(display, game);
        Assert.Equal((width, height), Geometry(display, window));

        // Shortly after the first drawn frame: within the first second on any ordinary machine, long
        // before the player's first click.
        WaitForFirstFrame(display, window, width, height, game);
        Thread.Sleep(250);
        var first = Screenshot.Take(display, window, width, height);

        // The banner strip at the bottom is left to the ad services; every other band shows the game.
        int bannerRows = (int)MathF.Ceiling(height * 160f / 1920f);
        var empty = BackdropBands(first, bands: 24, ignoreBottomRows: bannerRows);
        Assert.True(empty.Count == 0, $"Bands of the first frame show only the window's backdrop: rows {string.Join(", ", empty)}");
    }

    internal static ulong FindWindow(VirtualDisplay display, GameProcess game)
    {
        try
        {
            var ids = Tools.Run("xdotool", display.Environment, TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--name", "^Pinwhirl$");
            return ulong.Parse(ids.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], CultureInfo.InvariantCulture);
        }
        catch (TimeoutException)
        {
            throw new TimeoutException($"No Pinwhirl window appeared within 30 s. Game: {game.Describe()}");
        }
    }

    internal static (int Width, int Height) Geometry(VirtualDisplay display, ulong window)
    {
        var shell = Tools.Run("xdotool", display.Environment, ToolTimeout, "getwindowgeometry", "--shell", window.ToString(CultureInfo.InvariantCulture));
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => pair[1]);
        return (int.Parse(values["WIDTH"], CultureInfo.InvariantCulture), int.Parse(values["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>The window is mapped before its first frame is drawn: wait until it shows more than a clear colour.</summary>
    internal static Screenshot WaitForFirstFrame(VirtualDisplay display, ulong window, int width, int height, GameProcess game)
    {
        var keep = Environment.GetEnvironmentVariable("PINWHIRL_SHOTS_DIR");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var shot = Screenshot.Take(display, window, width, height, keep is null ? null : Path.Combine(keep, "ready.png"));
            if (shot.CountColours() > 16 || waited.Elapsed > TimeSpan.FromSeconds(15))
            {
                return shot;
            }

            Assert.False(game.HasExited, $"The game exited early: {game.Describe()}");
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// The bands (as "first-last" rows) of the shot that show nothing but black or the window's backdrop colour,
    /// the signs of a part of the window that the frame did not reach.
    /// </summary>
    private static List<string> BackdropBands(Screenshot shot, int bands, int ignoreBottomRows)
    {
        static bool IsBackdrop(byte r, byte g, byte b) =>
            (r <= 3 && g <= 3 && b <= 3) || (Math.Abs(r - 12) <= 3 && Math.Abs(g - 12) <= 3 && Math.Abs(b - 16) <= 3);

        var empty = new List<string>();
        int rows = shot.Height - ignoreBottomRows;
        for (int band = 0; band < bands; band++)
        {
            int top = band * rows / bands, bottom = (band + 1) * rows / bands;
            int backdrop = 0, all = 0;
            for (int y = top; y < bottom; y++)
            {
                for (int x = 0; x < shot.Width; x++, all++)
                {
                    int i = (y * shot.Width + x) * 3;
                    if (IsBackdrop(shot.Rgb[i], shot.Rgb[i + 1], shot.Rgb[i + 2]))
                    {
                        backdrop++;
                    }
                }
            }

            if (all > 0 && backdrop >= all * 0.98)
            {
                empty.Add($"{top}-{bottom - 1}");
            }
        }

        return empty;
    }

    private static int DifferentPixelsInTopLeft(Screenshot a, Screenshot b)
    {
        int count = 0;
        for (int y = 0; y < a.Height / 4; y++)
        {
            for (int x = 0; x < a.Width / 2; x++)
            {
                int i = (y * a.Width + x) * 3;
                if (a.Rgb[i] != b.Rgb[i] || a.Rgb[i + 1] != b.Rgb[i + 1] || a.Rgb[i + 2] != b.Rgb[i + 2])
                {
                    count++;
                }
            }
        }

        return count;
    }
}
