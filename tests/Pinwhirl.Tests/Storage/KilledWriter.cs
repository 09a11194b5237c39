using System.Diagnostics;
using System.Text;
using Pinwhirl.Testing;

namespace Pinwhirl.Tests.Storage;

/// <summary>
/// One round of a kill test: starts a writer program built next to the tests, waits for its line
/// "started i" (its first write is on the disk), lets it write on for a random 5 to 60 ms and kills it.
/// </summary>
internal static class KilledWriter
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <returns>The number i of the writer's first write, and what it wrote to standard error.</returns>
    public static async Task<(int Started, string Errors)> RunAndKill(string dllName, IEnumerable<string> args, Random random, string context)
    {
        var errors = new StringBuilder();
        using var child = new Process { StartInfo = ChildProcess.Dotnet(Path.Combine(AppContext.BaseDirectory, dllName), args) };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        child.Start();
        child.BeginErrorReadLine();
        int started;
        try
        {
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
            Assert.True(line is not null && line.StartsWith("started ", StringComparison.Ordinal), $"{context}: the writer did not start: {line} {errors}");
            started = int.Parse(line["started ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            Thread.Sleep(random.Next(5, 61));
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }

        lock (errors)
        {
            return (started, errors.ToString());
        }
    }
}
