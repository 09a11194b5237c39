using System.Diagnostics;
using System.Globalization;
using Pinwhirl.Testing;

namespace Pinwhirl.Bench.Startup;

/// <summary>
/// A window program under test (the game or the bare window), started with its frame report on. Its
/// first-frame line is read as it arrives; its CPU time and peak memory are read from /proc.
/// </summary>
internal sealed class WindowProcess : IDisposable
{
    private const string FirstFrameLine = "bench: first frame";

    private readonly Process process;
    private readonly Stopwatch sinceStart;
    private readonly TaskCompletionSource<TimeSpan> firstFrame = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WindowProcess(Process process, Stopwatch sinceStart)
    {
        this.process = process;
        this.sinceStart = sinceStart;
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    /// <summary>Starts <c>dotnet DLL args</c>; the clock for the first frame starts just before.</summary>
    public static WindowProcess Start(string dll, string display, params string[] args)
    {
        var start = ChildProcess.Dotnet(dll, args);
        start.Environment["DISPLAY"] = display;
        start.Environment["PINWHIRL_FRAME_REPORT"] = "1";
        var clock = Stopwatch.StartNew();
        var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {dll}.");
        return new WindowProcess(process, clock);
    }

    /// <summary>Time from just before the process started to its first presented frame.</summary>
    public TimeSpan WaitForFirstFrame(TimeSpan timeout)
    {
        if (!firstFrame.Task.Wait(timeout))
        {
            throw new TimeoutException($"No first frame within {timeout.TotalSeconds} s.");
        }

        return firstFrame.Task.Result;
    }

    /// <summary>User plus system CPU time of every thread of the process so far.</summary>
    public TimeSpan CpuTime()
    {
        // /proc/PID/stat: fields after the command's closing parenthesis; utime and stime are fields 14 and 15.
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        return TimeSpan.FromSeconds(ticks / (double)ClockTicksPerSecond);
    }

    /// <summary>Peak resident memory (VmHWM) in bytes.</summary>
    public long PeakResidentBytes() => StatusBytes("VmHWM:");

    /// <summary>Resident memory now (VmRSS) in bytes.</summary>
    public long ResidentBytes() => StatusBytes("VmRSS:");

    private long StatusBytes(string field)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                var kilobytes = line[field.Length..].Trim().Split(' ')[0];
                return long.Parse(kilobytes, CultureInfo.InvariantCulture) * 1024;
            }
        }

        throw new InvalidOperationException($"No {field} line in /proc/PID/status.");
    }

    public bool HasExited => process.HasExited;

    /// <summary>Sends SIGTERM (the game closes the ordinary way) and waits; true when it ended in time.</summary>
    public bool Stop(TimeSpan timeout)
    {
        if (!process.HasExited)
        {
            Signals.Terminate(process.Id);
        }

        return process.WaitForExit(timeout);
    }

    public void Dispose()
    {
        if (!Stop(TimeSpan.FromSeconds(10)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    private static int ClockTicksPerSecond => 100; // USER_HZ on Linux

    private void OnLine(string? line)
    {
        if (line is null)
        {
            return;
        }

        if (line == FirstFrameLine)
        {
            firstFrame.TrySetResult(sinceStart.Elapsed);
        }
    }
}
