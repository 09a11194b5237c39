/*
 * Gives each test its own X server, whose Environment points the game and the tools at it. Start
 * tries up to eight random display numbers and returns only once the server's socket exists.
 * Dispose asks the server to stop and kills it only if it lingers.
 */
using System.Diagnostics;

namespace Pinwhirl.WindowTests.Support;

/// <summary>An Xvfb server on a free display number, ended with SIGTERM on dispose (so it removes its lock file).</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, e.g. ":137", for DISPLAY.</summary>
    public string Name { get; }

    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    public static VirtualDisplay Start(int width = 1280, int height = 1024)
    {
        if (!Tools.Have("Xvfb"))
        {
            throw new InvalidOperationException("Xvfb is not installed: run tools/install-test-deps.sh");
        }

        var random = new Random();
        for (int attempt = 0; attempt < 8; attempt++)
        {
            // The upper bound is exclusive, so numbers run from 91 to 890.
            int number = 91 + random.Next(0, 800);
            // A lock or a socket marks the number as taken; skipping it still uses up one of the
            // eight attempts.
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // With -noreset the server does not reset when its last client leaves, as happens
            // between short tool runs.
            foreach (var arg in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(arg);
            }

            var server = Process.Start(start)!;
            // Both pipes are drained, though the text is not kept, so that a full pipe cannot
            // block the server.
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            // The socket file is the sign that clients can connect; the wait also ends when the
            // server exits or 10 s pass.
            while (!server.HasExited && !File.Exists(socket) && waited.Elapsed < TimeSpan.FromSeconds(10))
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited && File.Exists(socket))
            {
                return new VirtualDisplay(server, $":{number}");
            }

            // Another server took the number meanwhile (or this one failed): try another.
            if (!server.HasExited)
            {
                server.Kill();
            }

            server.Dispose();
        }

        throw new InvalidOperationException("Could not start Xvfb on a free display.");
    }

    public void Dispose()
    {
        try
        {
            if (!server.HasExited)
            {
                // Process.Kill would send SIGKILL, which the server cannot handle; its lock file
                // would then stay and Start would see that number as taken.
                using (var stop = Process.Start("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                {
                    stop.WaitForExit(5000);
                }

                if (!server.WaitForExit(5000))
                {
                    server.Kill();
                    server.WaitForExit(5000);
                }
            }
        }
        finally
        {
            server.Dispose();
        }
    }
}
