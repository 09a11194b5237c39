using System.Diagnostics;
using System.Globalization;
using Pinwhirl.Bench.Startup;
using Pinwhirl.Testing;

namespace Pinwhirl.Bench;

/// <summary>
/// <c>startup</c>: the game's window against a bare MonoGame window that only clears the screen, both
/// started in this run under one Xvfb server, taking turns:
/// <list type="bullet">
/// <item>time from process start to the first presented frame (median of <see cref="Rounds"/> starts each);</item>
/// <item>CPU time per frame (user + system, all threads, from /proc) over <see cref="PhaseSeconds"/> s idle,
/// and again while xdotool clicks the window's centre 20 times a second;</item>
/// <item>peak resident memory (VmHWM) at the end of that run.</item>
/// </list>
/// Each line gives both figures and their ratio. Goals: start-up at most 1.3 times, frame CPU at most
/// 1.5 times, peak memory at most 1.3 times the bare window's. A frame is one turn of the 60 Hz loop in
/// both programs (the game draws only what changed and presents only frames that show something new;
/// the bare window clears and presents every one). Each tap of the game also sends a light haptic pulse,
/// which the desktop shows as a short shake of the whole screen; a last line gives the pressed figure
/// with the haptics switched off, to show what the shake costs.
/// </summary>
public static class StartupBenchmark
{
    private const int Rounds = 5;
    private const double PhaseSeconds = 6;
    private const int PressesPerSecond = 20;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        if (!OperatingSystem.IsLinux() || !ChildProcess.OnPath("Xvfb") || !ChildProcess.OnPath("xdotool"))
        {
            Console.WriteLine("startup: skipped: needs Linux with Xvfb and xdotool (tools/install-test-deps.sh installs them)");
            return;
        }

        string folder = AppContext.BaseDirectory;
        var game = new WindowProgram("Pinwhirl", Path.Combine(folder, "Pinwhirl.dll"), "^Pinwhirl$");
        var bare = new WindowProgram("bare", Path.Combine(folder, "BareWindow.dll"), "^BareWindow$");
        string dataRoot = Path.Combine(Path.GetTempPath(), $"pinwhirl-bench-{Guid.NewGuid():N}");
        try
        {
            using var display = VirtualDisplay.Start();

            // One start of each to warm the disk cache, then alternate.
            StartOnce(game, display, dataRoot);
            StartOnce(bare, display, dataRoot);
            var gameStarts = new List<double>();
            var bareStarts = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                gameStarts.Add(StartOnce(game, display, dataRoot).TotalSeconds);
                bareStarts.Add(StartOnce(bare, display, dataRoot).TotalSeconds);
            }

            var gameRun = Measure(game, display, dataRoot);
            var bareRun = Measure(bare, display, dataRoot);
            var quietRun = Measure(game with { Preferences = "{\"_hapticON\": 0}" }, display, dataRoot);

            Print("first frame", Median(gameStarts), Median(bareStarts), "s", 2, 1.3);
            Print("idle frame CPU", gameRun.IdleMsPerFrame, bareRun.IdleMsPerFrame, "ms", 3, 1.5);
            Print($"frame CPU at {PressesPerSecond} presses/s", gameRun.PressedMsPerFrame, bareRun.PressedMsPerFrame, "ms", 3, 1.5);
            Print("peak memory", gameRun.PeakMegabytes, bareRun.PeakMegabytes, "MB", 1, 1.3);
            Print($"frame CPU at {PressesPerSecond} presses/s, haptics off", quietRun.PressedMsPerFrame, bareRun.PressedMsPerFrame, "ms", 3, 1.5);
        }
        finally
        {
            if (Directory.Exists(dataRoot))
            {
                Directory.Delete(dataRoot, recursive: true);
            }
        }
    }

    private static TimeSpan StartOnce(WindowProgram program, VirtualDisplay display, string dataRoot)
    {
        using var process = program.Start(display, dataRoot);
        return process.WaitForFirstFrame(Timeout);
    }

    private static RunFigures Measure(WindowProgram program, VirtualDisplay display, string dataRoot)
    {
        using var process = program.Start(display, dataRoot);
        process.WaitForFirstFrame(Timeout);
        string window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", program.WindowName).Split('\n')[0].Trim();

        // Steady state, not start-up: a burst of presses first runs every path once, and the pause after it
        // lets the runtime finish compiling the hot ones (both programs alike).
        Thread.Sleep(1000);
        Click(display, window, 2 * PressesPerSecond);
        Thread.Sleep(2000);
        double idle = CpuPerFrame(process, () => Thread.Sleep(TimeSpan.FromSeconds(PhaseSeconds)));

        double pressed = CpuPerFrame(process, () => Click(display, window, (int)(PhaseSeconds * PressesPerSecond)));

        return new RunFigures(idle, pressed, process.PeakResidentBytes() / (1024.0 * 1024.0));
    }

    /// <summary>Clicks the window's centre <paramref name="clicks"/> times, <see cref="PressesPerSecond"/> a second.</summary>
    private static void Click(VirtualDisplay display, string window, int clicks) => Xdotool(display,
        "mousemove", "--window", window, "270", "480",
        "click", "--repeat", clicks.ToString(CultureInfo.InvariantCulture), "--delay", (1000 / PressesPerSecond).ToString(CultureInfo.InvariantCulture), "1");

    /// <summary>CPU milliseconds per frame while <paramref name="phase"/> runs, between two frame-count lines.</summary>
    private static double CpuPerFrame(WindowProcess process, Action phase)
    {
        long framesBefore = process.NextFrameCount(Timeout);
        var cpuBefore = process.CpuTime();
        phase();
        long framesAfter = process.NextFrameCount(Timeout);
        var cpuAfter = process.CpuTime();
        return (cpuAfter - cpuBefore).TotalMilliseconds / Math.Max(1, framesAfter - framesBefore);
    }

    private static void Print(string what, double game, double bare, string unit, int decimals, double goal)
    {
        string format = "F" + decimals.ToString(CultureInfo.InvariantCulture);
        double ratio = game / bare;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: {what} {game.ToString(format, CultureInfo.InvariantCulture)} {unit} vs bare {bare.ToString(format, CultureInfo.InvariantCulture)} {unit}, ratio {ratio:F2} (goal <= {goal:F1})"));
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string Xdotool(VirtualDisplay display, params string[] args) =>
        ChildProcess.Run("xdotool", display.Environment, Timeout, args);

    private sealed record RunFigures(double IdleMsPerFrame, double PressedMsPerFrame, double PeakMegabytes);

    /// <summary>A program to start; the game gets a fresh data folder each start, holding <c>Preferences</c> as prefs.json when given.</summary>
    private sealed record WindowProgram(string Name, string Dll, string WindowName, string? Preferences = null)
    {
        public WindowProcess Start(VirtualDisplay display, string dataRoot)
        {
            if (Name == "bare")
            {
                return WindowProcess.Start(Dll, display.Name);
            }

            var data = Path.Combine(dataRoot, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            if (Preferences is not null)
            {
                File.WriteAllText(Path.Combine(data, "prefs.json"), Preferences);
            }

            return WindowProcess.Start(Dll, display.Name, "--data-dir", data);
        }
    }
}
