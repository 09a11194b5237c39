using System.Diagnostics;

namespace Pinwhirl.Desktop.Platform;

/// <summary>With PINWHIRL_STARTUP_TRACE=1, prints how long after the process started each start-up step ended.</summary>
internal static class StartupTrace
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("PINWHIRL_STARTUP_TRACE") == "1";

    public static void Mark(string step)
    {
        if (Enabled)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Console.Out.WriteLine($"startup {since.TotalMilliseconds,6:F0} ms  {step}");
        }
    }
}
