using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pinwhirl.Bench.Startup;
using Pinwhirl.Desktop.Rendering;
using Pinwhirl.Testing;

namespace Pinwhirl.Bench;

/// <summary>
/// <c>startup</c>: the game's window against the bare window (a MonoGame window that draws one text with
/// SpriteBatch and FontStashSharp every frame), started under one Xvfb server with the same environment,
/// in interleaved rounds (the order of the two alternates from round to round). Each start gives:
/// <list type="bullet">
/// <item>time from process start to the first presented frame;</item>
/// <item>idle CPU: CPU time (user + system, all threads, from /proc) per second of wall time over
/// <see cref="IdleSeconds"/> s with nothing to do (the ready screen);</item>
/// <item>the same while xdotool clicks the window's centre 20 times a second (after a warm-up burst, so
/// that each path has been compiled); the game gives a haptic pulse with every tap;</item>
/// <item>peak resident memory (VmHWM).</item>
/// </list>
/// Every figure is printed as median, minimum and maximum of the rounds with the ratio of the medians.
/// A third start per round clicks the game with the haptics switched off, to show what the pulse costs.
/// At the end of each game start a stop signal follows the last click at once; the stored high score
/// says how many presses the game counted before it closed. PINWHIRL_BENCH_ROUNDS sets the number of
/// rounds (default <see cref="DefaultRounds"/>).
/// </summary>
public static class StartupBenchmark
{
    private const int DefaultRounds = 5;
    private const double IdleSeconds = 4;
    private const double PressedSeconds = 4;
    private const int PressesPerSecond = 20;
    private const int WarmUpPresses = 40;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        if (!OperatingSystem.IsLinux() || !ChildProcess.OnPath("Xvfb") || !ChildProcess.OnPath("xdotool"))
        {
            Console.WriteLine("startup: skipped: needs Linux with Xvfb and xdotool (tools/install-test-deps.sh installs them)");
            return;
        }

        var font = FontLocator.Find();
        if (font is null)
        {
            Console.WriteLine($"startup: skipped: {FontLocator.NotFoundMessage}");
            return;
        }

        int rounds = int.TryParse(Environment.GetEnvironmentVariable("PINWHIRL_BENCH_ROUNDS"), CultureInfo.InvariantCulture, out int asked) && asked > 0
            ? asked : DefaultRounds;
        string folder = AppContext.BaseDirectory;
        var game = new WindowProgram("game", Path.Combine(folder, "Pinwhirl.dll"), "^Pinwhirl$", null);
        var quiet = game with { Preferences = "{\"_hapticON\": 0}" };
        var bare = new WindowProgram("bare", Path.Combine(folder, "BareWindow.dll"), "^BareWindow$", font.RegularPath);
        string dataRoot = Path.Combine(Path.GetTempPath(), $"pinwhirl-bench-{Guid.NewGuid():N}");
        try
        {
            using var display = VirtualDisplay.Start();

            // One start of each to warm the disk cache, then the rounds.
            StartOnce(game, display, dataRoot);
            StartOnce(bare, display, dataRoot);
            var gameRuns = new List<RunFigures>();
            var bareRuns = new List<RunFigures>();
            var quietRuns = new List<RunFigures>();
            for (int round = 0; round < rounds; round++)
            {
                if (round % 2 == 0)
                {
                    gameRuns.Add(Measure(game, display, dataRoot));
                    bareRuns.Add(Measure(bare, display, dataRoot));
                }
                else
                {
                    bareRuns.Add(Measure(bare, display, dataRoot));
                    gameRuns.Add(Measure(game, display, dataRoot));
                }

                quietRuns.Add(Measure(quiet, display, dataRoot));
            }

            Console.WriteLine($"startup: {rounds} rounds, 540 x 960, median (min .. max); {AheadOfTimeCode.Describe(folder)}");
            Print("first frame", gameRuns, bareRuns, run => run.FirstFrameSeconds, "s", 3, 1.3);
            Print($"CPU at {PressesPerSecond} presses/s", gameRuns, bareRuns, run => run.PressedCpu, "% of a core", 1, 1.5);
            Print("idle CPU", gameRuns, bareRuns, run => run.IdleCpu, "% of a core", 2, 0.1);
            Print("peak memory", gameRuns, bareRuns, run => run.PeakMegabytes, "MB", 1, 1.2);
            Print($"CPU at {PressesPerSecond} presses/s, haptics off", quietRuns, bareRuns, run => run.PressedCpu, "% of a core", 1, 1.5);
            int presses = WarmUpPresses + (int)(PressedSeconds * PressesPerSecond);
            var counted = gameRuns.Concat(quietRuns).Select(run => run.Counted).ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: presses counted when a stop signal follows the last one: {counted.Min()} .. {counted.Max()} of {presses}"));
        }
        finally
        {
            if (Directory.Exists(dataRoot))
            {
                Directory.Delete(dataRoot, recursive: true);
            }
        }
    }

    private static void StartOnce(WindowProgram program, VirtualDisplay display, string dataRoot)
    {
        using var process = program.Start(display, dataRoot, out _);
        process.WaitForFirstFrame(Timeout);
    }

    private static RunFigures Measure(WindowProgram program, VirtualDisplay display, string dataRoot)
    {
        using var process = program.Start(display, dataRoot, out var data);
        double firstFrame = process.WaitForFirstFrame(Timeout).TotalSeconds;
        string window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", program.WindowName).Split('\n')[0].Trim();

        // Idle: the ready screen, once start-up's work is over.
        Thread.Sleep(2000);
        double idle = CpuShare(process, () => Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds)));

        // Steady state, not start-up: a burst of presses first runs every path once (both programs alike).
        Click(display, window, WarmUpPresses);
        Thread.Sleep(1000);
        double pressed = CpuShare(process, () => Click(display, window, (int)(PressedSeconds * PressesPerSecond)));
        double peak = process.PeakResidentBytes() / (1024.0 * 1024.0);

        // The stop signal follows the last press at once.
        if (!process.Stop(Timeout))
        {
            throw new TimeoutException($"{program.Name} did not end within {Timeout.TotalSeconds} s of a stop signal.");
        }

        return new RunFigures(firstFrame, idle, pressed, peak, data is null ? 0 : StoredHighScore(data));
    }

    /// <summary>Clicks the window's centre <paramref name="clicks"/> times, <see cref="PressesPerSecond"/> a second.</summary>
    private static void Click(VirtualDisplay display, string window, int clicks) => Xdotool(display,
        "mousemove", "--window", window, "270", "480",
        "click", "--repeat", clicks.ToString(CultureInfo.InvariantCulture), "--delay", (1000 / PressesPerSecond).ToString(CultureInfo.InvariantCulture), "1");

    /// <summary>CPU time per second of wall time (in percent of one core) while <paramref name="phase"/> runs.</summary>
    private static double CpuShare(WindowProcess process, Action phase)
    {
        var cpuBefore = process.CpuTime();
        var wall = Stopwatch.StartNew();
        phase();
        var cpuAfter = process.CpuTime();
        return 100 * (cpuAfter - cpuBefore).TotalSeconds / wall.Elapsed.TotalSeconds;
    }

    private static int StoredHighScore(string data)
    {
        var prefs = Path.Combine(data, "prefs.json");
        if (!File.Exists(prefs))
        {
            return 0;
        }

        using var json = JsonDocument.Parse(File.ReadAllText(prefs));
        return json.RootElement.TryGetProperty("hiScore", out var score) ? score.GetInt32() : 0;
    }

    private static void Print(string what, List<RunFigures> game, List<RunFigures> bare, Func<RunFigures, double> figure, string unit, int decimals, double goal)
    {
        var (gameMedian, gameMin, gameMax) = Spread(game.Select(figure));
        var (bareMedian, bareMin, bareMax) = Spread(bare.Select(figure));
        string format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        string Show(double value) => value.ToString(format, CultureInfo.InvariantCulture);
        double ratio = gameMedian / bareMedian;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: {what}: game {Show(gameMedian)} ({Show(gameMin)} .. {Show(gameMax)}) {unit}, bare {Show(bareMedian)} ({Show(bareMin)} .. {Show(bareMax)}) {unit}, ratio {ratio:F2} (goal <= {goal:0.0#})"));
    }

    private static (double Median, double Min, double Max) Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        double median = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        return (median, sorted[0], sorted[^1]);
    }

    private static string Xdotool(VirtualDisplay display, params string[] args) =>
        ChildProcess.Run("xdotool", display.Environment, Timeout, args);

    private sealed record RunFigures(double FirstFrameSeconds, double IdleCpu, double PressedCpu, double PeakMegabytes, int Counted);

    /// <summary>
    /// A program to start. The game gets a fresh data folder each start, holding its answer to the
    /// notification question and <c>Preferences</c> as prefs.json when given; the bare window gets the
    /// font file to draw with.
    /// </summary>
    private sealed record WindowProgram(string Name, string Dll, string WindowName, string? FontPath, string? Preferences = null)
    {
        public WindowProcess Start(VirtualDisplay display, string dataRoot, out string? data)
        {
            if (FontPath is not null)
            {
                data = null;
                return WindowProcess.Start(Dll, display.Name, FontPath);
            }

            // A player who has answered the notification question already: nothing covers the pinwheel.
            data = Path.Combine(dataRoot, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(data, "notifications"));
            File.WriteAllText(Path.Combine(data, "notifications", "permissions.json"), "{\"android.permission.POST_NOTIFICATIONS\": \"granted\"}");
            if (Preferences is not null)
            {
                File.WriteAllText(Path.Combine(data, "prefs.json"), Preferences);
            }

            return WindowProcess.Start(Dll, display.Name, "--data-dir", data);
        }
    }
}
