/*
 * Runs the game as a child process and gathers what it prints. Start launches it and hands it to
 * the constructor, whose two readers fill the line lists from background threads while tests read
 * copies. WaitForExit gives the exit code or, on overrun, gathers threads and log, kills the game
 * and throws. Dispose ends a game still running, so a failed test does not leave one behind.
 */
using System.Diagnostics;
using Pinwhirl.Testing;

namespace Pinwhirl.WindowTests.Support;

/// <summary>The game's executable (Pinwhirl.dll beside the tests) started as a player would, with its output kept.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];

    /// <summary>
    /// Null when the arguments name no folder; a timeout message then gives "none" for the player
    /// log.
    /// </summary>
    private readonly string? dataFolder;

    private GameProcess(Process process, string? dataFolder)
    {
        this.process = process;
        this.dataFolder = dataFolder;
        // The handlers are attached before reading begins, so the first lines are not missed.
        process.OutputDataReceived += (_, e) => Keep(output, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Pinwhirl.dll");

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>
    /// Copied under the lock because a reader thread may be adding a line; a list already handed
    /// out does not grow.
    /// </summary>
    public IReadOnlyList<string> Output { get { lock (output) { return [.. output]; } } }

    public IReadOnlyList<string> Errors { get { lock (errors) { return [.. errors]; } } }

    public static GameProcess Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = ChildProcess.Dotnet(ExecutablePath, args, environment);
        start.RedirectStandardInput = true;

        // IndexOf gives -1 for a missing flag, so 0 here means "not given". With "--data-dir",
        // "/tmp/x" this is 1 and args[1] is the folder; a flag in last place gives args.Length,
        // which the range check below turns into null.
        int folderAt = Array.IndexOf(args, "--data-dir") + 1;
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("Could not start the game."),
            folderAt > 0 && folderAt < args.Length ? args[folderAt] : null);
    }

    /// <summary>Waits for the game to end; throws (after killing it) when it runs past <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // Read before the kill, since the /proc entries go away with the process.
            var threads = LiveThreads();
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output: {Describe()}" +
                $" || Threads: {threads} || Player log: {PlayerLogTail()}");
        }

        // The timed wait can return before the last redirected lines have been handled; this one
        // also waits for the end of both streams, so Output and Errors are complete afterwards.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Its output so far, for failure messages.</summary>
    public string Describe() => string.Join(" | ", Output.Concat(Errors));

    /// <summary>The game's threads that are still there, "name (state, where it waits)", for a game that does not end.</summary>
    private string LiveThreads()
    {
        try
        {
            var threads = Directory.GetDirectories($"/proc/{process.Id}/task").Select(task =>
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The thread's name stands in parentheses and may itself hold spaces or ")", so
                // the state is looked for after the last one: "42 (a) b) S 1" gives "S".
                var state = stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[0];
                var wchan = File.ReadAllText(Path.Combine(task, "wchan")).Trim();
                return $"{name} ({state}, {wchan})";
            });
            // The Select above is lazy, so the files are read here, still inside the try; a thread
            // that ends meanwhile can make the whole result "unreadable".
            return string.Join(", ", threads.GroupBy(t => t).Select(g => g.Count() > 1 ? $"{g.Count()} x {g.Key}" : g.Key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"unreadable ({e.Message})";
        }
    }

    /// <summary>The last lines of the game's player log, when its data folder is known.</summary>
    private string PlayerLogTail()
    {
        var log = dataFolder is null ? null : Path.Combine(dataFolder, "player.log");
        if (log is null || !File.Exists(log))
        {
            return "none";
        }

        try
        {
            return string.Join(" | ", File.ReadAllLines(log).TakeLast(40));
        }
        catch (IOException e)
        {
            return $"unreadable ({e.Message})";
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the end; this gives the game up to 5 s to be gone before the
            // caller deletes its data folder.
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    private static void Keep(List<string> lines, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }
}
