using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pinwhirl.Bench.Startup;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Settings;
using Pinwhirl.Testing;
using TolvenarSDK;

namespace Pinwhirl.Bench;

/// <summary>
/// <c>window-soak [MINUTES] [SECONDS]</c>: the game's window under Xvfb for MINUTES (default 30), played by
/// xdotool: two full games (30 s of taps, Skip, OK) for every game abandoned through the restart panel. Every
/// SECONDS (default 300) it prints the resident memory and the CPU time (per second of wall time, as
/// a share of one core) of that stretch, then the first and last stretches' ratio; the window paces
/// itself at 60 frames a second, so CPU time per frame is that share divided by 60; at the end the game is closed with SIGTERM and the
/// stored game count is checked against the full games played. The test ads are switched off (fill rate 0)
/// so that no full-screen ad covers the controls the script presses; the reminder prompt is answered and
/// the one-time play-with-ads panel marked as shown beforehand, for the same reason.
/// </summary>
public static class WindowSoakBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        var minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 30;
        var stretch = TimeSpan.FromSeconds(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 300);
        if (!OperatingSystem.IsLinux() || !ChildProcess.OnPath("Xvfb") || !ChildProcess.OnPath("xdotool"))
        {
            Console.WriteLine("window-soak: skipped: needs Linux with Xvfb and xdotool (tools/install-test-deps.sh installs them)");
            return 0;
        }

        var data = Path.Combine(Path.GetTempPath(), $"pinwhirl-window-soak-{Guid.NewGuid():N}");
        try
        {
            Prepare(data);
            var at = ControlPositions();
            using var display = VirtualDisplay.Start();
            using var game = WindowProcess.Start(Path.Combine(AppContext.BaseDirectory, "Pinwhirl.dll"), display.Name, "--data-dir", data);
            game.WaitForFirstFrame(Timeout);
            var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Pinwhirl$").Split('\n')[0].Trim();
            var player = new ScriptedPlayer(display, window, at);
            Console.WriteLine($"window-soak: {minutes} minutes, figures every {stretch.TotalSeconds:0} s");

            var clock = Stopwatch.StartNew();
            var end = TimeSpan.FromMinutes(minutes);
            var figures = new List<(double MegaBytes, double CpuPercent)>();
            var (cpu, since) = (game.CpuTime(), clock.Elapsed);
            int full = 0, abandoned = 0;
            while (clock.Elapsed < end)
            {
                if ((full + abandoned) % 3 == 2)
                {
                    player.AbandonGame();
                    abandoned++;
                }
                else
                {
                    player.PlayFullGame();
                    full++;
                }

                if (clock.Elapsed - since >= stretch || clock.Elapsed >= end)
                {
                    var (nowCpu, now) = (game.CpuTime(), clock.Elapsed);
                    var figure = (MegaBytes: game.ResidentBytes() / 1048576.0, CpuPercent: 100 * (nowCpu - cpu).TotalSeconds / (now - since).TotalSeconds);
                    figures.Add(figure);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"window-soak: {now.TotalMinutes:0.0} min, {full} full and {abandoned} abandoned games: resident {figure.MegaBytes:0.0} MB, CPU {figure.CpuPercent:0.0} % of a core"));
                    (cpu, since) = (nowCpu, now);
                }
            }

            var ended = game.Stop(Timeout);
            var stored = StoredGameCount(data);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"window-soak: last/first stretch: resident ratio {figures[^1].MegaBytes / figures[0].MegaBytes:0.00}, CPU ratio {figures[^1].CpuPercent / figures[0].CpuPercent:0.00}; "
                + $"closed by SIGTERM: {(ended ? "yes" : "no")}; stored game count {stored} after {full} full games"));
            return ended && stored == full ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    /// <summary>The data folder: no test ads, reminders allowed, the play-with-ads panel seen.</summary>
    private static void Prepare(string data)
    {
        Directory.CreateDirectory(Path.Combine(data, "notifications"));
        File.WriteAllText(Path.Combine(data, ServiceSettings.DefaultFileName), """{ "adNetwork": { "fillRate": 0 }, "notifications": { "bus": "none" } }""");
        File.WriteAllText(Path.Combine(data, "notifications", "permissions.json"), """{ "android.permission.POST_NOTIFICATIONS": "granted" }""");
        File.WriteAllText(Path.Combine(data, "prefs.json"), $$"""{ "{{PreferenceKeys.PlayWithAds}}": 1 }""");
    }

    /// <summary>Where the controls are in the window, read from the same game composed headless at the window's size.</summary>
    private static Dictionary<string, Vector2> ControlPositions()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"pinwhirl-window-soak-layout-{Guid.NewGuid():N}");
        try
        {
            var settings = ServiceSettings.Parse("""{ "adNetwork": { "fillRate": 0 }, "notifications": { "bus": "none" } }""");
            using var engine = new GameEngine(new EngineOptions
            {
                DataFolder = folder,
                CacheFolder = Path.Combine(folder, "cache"),
                WritePlayerLog = false,
                ScreenWidth = Width,
                ScreenHeight = Height,
            });
            var screen = PinwhirlGame.Compose(engine, settings);
            engine.Start();
            for (var i = 0; i < 120; i++)
            {
                engine.Step(1f / 60f);
            }

            var positions = new Dictionary<string, Vector2>
            {
                ["tap"] = InWindow(screen.TapImage.SceneObject),
                ["restart"] = InWindow(screen.RestartButton.SceneObject),
                ["restart ok"] = Opened(screen.RestartPanel, screen.RestartOkButton),
                ["skip"] = Opened(screen.TimeOutPanel, screen.SkipTimeOutButton),
                ["game over ok"] = Opened(screen.GameOverPanel, screen.GameOverOkButton),
            };
            return positions;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static Vector2 Opened(Image panel, Button button)
    {
        var transform = panel.SceneObject.Transform;
        var scale = transform.LocalScale;
        transform.LocalScale = Vector3.One;
        var at = InWindow(button.SceneObject);
        transform.LocalScale = scale;
        return at;
    }

    /// <summary>Screen pixels (lower-left origin) to window pixels (upper-left origin).</summary>
    private static Vector2 InWindow(SceneObject control) => new(control.Transform.ScreenCentre.X, Height - control.Transform.ScreenCentre.Y);

    private static int StoredGameCount(string data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, "prefs.json")));
        return prefs.RootElement.TryGetProperty(PreferenceKeys.GameCount, out var count) ? count.GetInt32() : 0;
    }

    internal static string Xdotool(VirtualDisplay display, params string[] args) =>
        ChildProcess.Run("xdotool", display.Environment, Timeout, args);

    /// <summary>Presses the game's controls with xdotool at the positions found headless.</summary>
    private sealed class ScriptedPlayer(VirtualDisplay display, string window, Dictionary<string, Vector2> at)
    {
        /// <summary>Taps for the whole countdown and a little more, then Skip and the game-over OK.</summary>
        public void PlayFullGame()
        {
            Click("tap", 235, 125);
            Thread.Sleep(2500);
            Click("skip");
            Thread.Sleep(1200);
            Click("game over ok");
            Thread.Sleep(600);
        }

        /// <summary>A few taps, a pause that offers the restart, and the restart confirmed.</summary>
        public void AbandonGame()
        {
            Click("tap", 20, 100);
            Thread.Sleep(1200);
            Click("restart");
            Thread.Sleep(800);
            Click("restart ok");
            Thread.Sleep(600);
        }

        private void Click(string control, int times = 1, int delayMs = 100)
        {
            var point = at[control];
            Xdotool(display, "mousemove", "--window", window,
                ((int)point.X).ToString(CultureInfo.InvariantCulture), ((int)point.Y).ToString(CultureInfo.InvariantCulture),
                "click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", delayMs.ToString(CultureInfo.InvariantCulture), "1");
        }
    }
}
