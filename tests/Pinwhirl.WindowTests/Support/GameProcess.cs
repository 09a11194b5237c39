using System.Diagnostics;
using Pinwhirl.Testing;

namespace Pinwhirl.WindowTests.Support;

/// <summary>The game's executable (Pinwhirl.dll beside the tests) started as a player would, with its output kept.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> output = [];
    private readonly List<string> errors = [];

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Keep(output, e.Data);
        process.ErrorDataReceived += (_, e) => Keep(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Pinwhirl.dll");

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public IReadOnlyList<string> Output { get { lock (output) { return [.. output]; } } }

    public IReadOnlyList<string> Errors { get { lock (errors) { return [.. errors]; } } }

    public static GameProcess Start(IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = ChildProcess.Dotnet(ExecutablePath, args, environment);
        start.RedirectStandardInput = true;

        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("Could not start the game."));
    }

    /// <summary>Waits for the game to end; throws (after killing it) when it runs past <paramref name="timeout"/>.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds} s. Output: {Describe()}");
        }

        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Its output so far, for failure messages.</summary>
    public string Describe() => string.Join(" | ", Output.Concat(Errors));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    private static void Keep(List<string> lines, string? line)
    {
        if (line is not null)
        {
            lock (lines)
            {
                lines.Add(line);
            }
        }
    }
}
