/*
 * Gives a test a message bus of its own. Start finds dbus-daemon on PATH, writes a configuration
 * into a fresh temporary folder, launches the daemon and waits for the address it prints, then
 * hands all three to the private constructor. From then on the instance owns the process and the
 * folder, and Dispose ends the first before deleting the second. Tests declare it ahead of the
 * clients that connect to Address, so that a using disposes it last.
 */
using System.Diagnostics;

namespace Pinwhirl.Tests.Notifications;

/// <summary>
/// A D-Bus daemon of the test's own: a configuration file of its own (not the session's), listening on a
/// socket in a temporary folder. Disposing ends the daemon by its process id and removes the folder.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    private const string Configuration = """
        <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
         "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
        <busconfig>
          <type>session</type>
          <listen>unix:path={SOCKET}</listen>
          <auth>EXTERNAL</auth>
          <policy context="default">
            <allow send_destination="*" eavesdrop="true"/>
            <allow eavesdrop="true"/>
            <allow own="*"/>
          </policy>
        </busconfig>
        """;

    private readonly Process daemon;
    private readonly string folder;

    private PrivateBus(Process daemon, string folder, string address)
    {
        this.daemon = daemon;
        this.folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>True when the daemon's program is on this machine (tools/install-test-deps.sh installs it).</summary>
    public static bool IsAvailable => FindDaemon() is not null;

    public static PrivateBus Start()
    {
        var program = FindDaemon() ?? throw new InvalidOperationException("dbus-daemon is not installed: run tools/install-test-deps.sh");
        var folder = Path.Combine(Path.GetTempPath(), $"pinwhirl-bus-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var socket = Path.Combine(folder, "bus");
        var configFile = Path.Combine(folder, "bus.conf");
        File.WriteAllText(configFile, Configuration.Replace("{SOCKET}", socket, StringComparison.Ordinal));

        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With --nofork the daemon stays the very process started here, so its id remains the one
        // Dispose must kill. File descriptor 1 is standard output, which brings the address to the
        // redirected stream.
        start.ArgumentList.Add($"--config-file={configFile}");
        start.ArgumentList.Add("--nofork");
        start.ArgumentList.Add("--print-address=1");
        var daemon = Process.Start(start) ?? throw new InvalidOperationException("dbus-daemon did not start");
        var line = daemon.StandardOutput.ReadLineAsync();
        // The line is null if the daemon exits without printing. Killing it comes before reading
        // standard error, because ReadToEnd returns only once that stream has closed.
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }

        return new PrivateBus(daemon, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            using var byId = Process.GetProcessById(daemon.Id);
            byId.Kill();
            byId.WaitForExit(5000);
        }
        catch (ArgumentException)
        {
            // It has ended already.
        }

        daemon.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no folder holds the program. An unset
    /// PATH falls back to /usr/bin, then /bin.
    /// </summary>
    private static string? FindDaemon() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':')
            .Select(dir => Path.Combine(dir, "dbus-daemon"))
            .FirstOrDefault(File.Exists);
}
