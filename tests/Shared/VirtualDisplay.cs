using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pinwhirl.Testing;

/// <summary>
/// An Xvfb server on a free, randomly chosen display number, for the window tests and the start-up
/// benchmark. Dispose ends it with SIGTERM and waits for it (SIGKILL only if it does not go).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, e.g. ":137", for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>The environment a program on this display needs.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string> { ["DISPLAY"] = Name };

    public static VirtualDisplay Start(int width = 1280, int height = 1024)
    {
        if (!ChildProcess.OnPath("Xvfb"))
        {
            throw new InvalidOperationException("Xvfb is not installed: run tools/install-test-deps.sh");
        }

        for (int attempt = 0; attempt < 8; attempt++)
        {
            int number = 91 + Random.Shared.Next(0, 800);
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists(socket))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            {
                start.ArgumentList.Add(arg);
            }

            var server = Process.Start(start)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(socket) && waited.Elapsed < StartTimeout)
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited && File.Exists(socket))
            {
                return new VirtualDisplay(server, $":{number}");
            }

            // Another server took the number meanwhile (or this one failed): try another.
            Stop(server);
            server.Dispose();
        }

        throw new InvalidOperationException("Could not start Xvfb on a free display.");
    }

    public void Dispose()
    {
        try
        {
            Stop(server);
        }
        finally
        {
            server.Dispose();
        }
    }

    private static void Stop(Process server)
    {
        if (server.HasExited)
        {
            return;
        }

        _ = kill(server.Id, SigTerm);
        if (!server.WaitForExit(StopTimeout))
        {
            server.Kill();
            server.WaitForExit(StopTimeout);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
