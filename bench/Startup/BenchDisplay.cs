/*
 * Start picks random display numbers until an Xvfb child process has created its socket, then
 * passes that process to the instance it returns. The instance owns the process until Dispose ends
 * it, and X clients reach it through Name, such as ":91".
 */
using System.Diagnostics;

namespace Pinwhirl.Bench.Startup;

/// <summary>An Xvfb server on a free display number for the start-up benchmark, ended with SIGTERM on dispose.</summary>
internal sealed class BenchDisplay : IDisposable
{
    private readonly Process server;

    private BenchDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    public string Name { get; }

    public static BenchDisplay Start()
    {
        var random = new Random();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            // The upper bound of Next is exclusive, so numbers run from 91 to 890.
            int number = 91 + random.Next(0, 800);
            var socket = $"/tmp/.X11-unix/X{number}";
            // Either file marks the number as taken; skipping it still uses up one of the eight
            // attempts.
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(arg);
            }

            var server = Process.Start(start)!;
            // Both redirected pipes must be drained, or the server could block once one fills up.
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            // The socket's appearance signals readiness; an early exit, as when another server
            // takes the number first, ends the wait before ten seconds.
            while (!server.HasExited && !File.Exists(socket) && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited && File.Exists(socket))
            {
                return new BenchDisplay(server, $":{number}");
            }

            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        throw new InvalidOperationException("Could not start Xvfb on a free display.");
    }

    /// <summary>Ends the server with SIGTERM and waits, so that it removes its lock file and socket.</summary>
    public void Dispose()
    {
        if (!server.HasExited)
        {
            Signals.Terminate(server.Id);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server.Dispose();
    }
}
