using System.Diagnostics;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Bench;

/// <summary>
/// What a preference flush costs the main thread, and how long until that save is on the disk, against the
/// cost of one in-memory write measured in the same run. The store holds about twenty keys, as the game's
/// does. Flushes are spaced: each waits until the previous save is on the disk and then a little more, so
/// the writer is idle when the next one comes, as it is during play.
/// </summary>
public static class FlushBenchmark
{
    private const int Flushes = 1000;
    private const int WarmUpFlushes = 50;
    private const int Writes = 1_000_000;

    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinwhirl-bench-flush-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            Measure(Path.Combine(folder, "prefs.json"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string path)
    {
        var log = new GameLog();
        log.AddSink(new Pinwhirl.Desktop.Logging.ConsoleLogSink());
        using var store = new PreferenceStore(path, log);
        var keys = Fill(store);

        var writeMicroseconds = WriteIntMicroseconds(store);

        var mainThread = new double[Flushes];
        var onDisk = new double[Flushes];
        var clock = new Stopwatch();
        for (var i = -WarmUpFlushes; i < Flushes; i++)
        {
            store.WriteInt("hiScore", i);
            clock.Restart();
            store.Flush();
            var handedOver = clock.Elapsed.TotalMicroseconds;
            store.WaitForWrites();
            var written = clock.Elapsed.TotalMicroseconds;
            if (i >= 0)
            {
                mainThread[i] = handedOver;
                onDisk[i] = written;
            }
            Thread.Sleep(1);
        }

        Array.Sort(mainThread);
        Array.Sort(onDisk);
        Console.WriteLine(
            $"flush: main thread median {Percentile(mainThread, 0.5):0.0} us (p95 {Percentile(mainThread, 0.95):0.0} us), " +
            $"on disk median {Percentile(onDisk, 0.5) / 1000:0.0} ms, write-int {writeMicroseconds:0.00} us");
        Console.WriteLine(
            $"flush: {Flushes} flushes of {keys} keys in {Path.GetDirectoryName(path)}; " +
            $"main thread median is {Percentile(mainThread, 0.5) / writeMicroseconds:0} write-ints (goal: under 50 us)");
    }

    /// <summary>Writes the game's keys, with values of the sizes the game stores; returns how many.</summary>
    private static int Fill(PreferenceStore store)
    {
        string[] integers =
        [
            "hiScore", "_gameCount", "_playwithAds", "_soundON", "_hapticON", "Sound", "Music", "NoAdsActiveStatus",
            "GameSessionCount", "isFirstTime", "RemoveAdPurchased", "key_isAutoRestoreEnabled",
            "com.tolvenar.pinwhirl.removeads",
        ];
        (string Key, string Value)[] texts =
        [
            ("App_Open_enable", "1"), ("AppOpen_Cooldown", "30"), ("Interstitial_Cooldown", "20"),
            ("remote_value_0", "remote text 0"), ("remote_value_1", "remote text 1"),
            ("remote_value_2", "remote text 2"), ("remote_value_3", "remote text 3"),
        ];
        for (var i = 0; i < integers.Length; i++)
        {
            store.WriteInt(integers[i], i * 37);
        }
        foreach (var (key, value) in texts)
        {
            store.WriteText(key, value);
        }
        return integers.Length + texts.Length;
    }

    private static double WriteIntMicroseconds(PreferenceStore store)
    {
        for (var i = 0; i < Writes / 10; i++)
        {
            store.WriteInt("hiScore", i);
        }
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < Writes; i++)
        {
            store.WriteInt("hiScore", i);
        }
        return clock.Elapsed.TotalMicroseconds / Writes;
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))];
}
