using System.Diagnostics;
using Pinwhirl.Soak;

namespace Pinwhirl.Bench;

/// <summary>
/// The long headless soak: <c>soak [GAMES] [SEED]</c> plays GAMES games (default 5000) from SEED (default:
/// new) with every rule checked after each frame, and prints what it played, its speed, and the process's
/// working set at the start and the end. A broken rule prints the seed that repeats it and exits with 1.
/// </summary>
public static class SoakBenchmark
{
    public static int Run(string[] args)
    {
        var games = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5000;
        var seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : Environment.TickCount & int.MaxValue;
        var folder = Path.Combine(Path.GetTempPath(), $"pinwhirl-soak-{Environment.ProcessId}");
        Console.WriteLine($"soak: {games} games, seed {seed}");
        var watch = Stopwatch.StartNew();
        long startMemory = 0, startHeap = 0;
        try
        {
            // Memory is first sampled once a tenth of the games are played, when everything is loaded and warm.
            var run = new SoakRun(seed, folder)
            {
                GameEnd = played =>
                {
                    if (played.Games == Math.Max(1, games / 10))
                    {
                        startHeap = GC.GetTotalMemory(forceFullCollection: true);
                        startMemory = Environment.WorkingSet;
                    }
                },
            };
            var report = run.Play(games);
            watch.Stop();
            var endHeap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"soak: {report}");
            Console.WriteLine($"soak: {watch.Elapsed.TotalSeconds:0.0} s, {report.Frames / watch.Elapsed.TotalSeconds:0} frames/s, "
                + $"{watch.Elapsed.TotalMilliseconds / report.Games:0.0} ms/game; working set {startMemory / 1048576.0:0.0} MB after a tenth of the games, "
                + $"{Environment.WorkingSet / 1048576.0:0.0} MB at end, ratio {Environment.WorkingSet / (double)startMemory:0.00}; "
                + $"managed heap {startHeap / 1048576.0:0.0} MB then {endHeap / 1048576.0:0.0} MB, ratio {endHeap / (double)startHeap:0.00}");
            return 0;
        }
        catch (SoakFailure failure)
        {
            Console.WriteLine($"soak: FAILED\n{failure.Message}");
            return 1;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
