using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Pinwhirl.Desktop.Platform;

/// <summary>With PINWHIRL_STARTUP_TRACE=1, prints how long after the process started each start-up step ended.</summary>
internal static class StartupTrace
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("PINWHIRL_STARTUP_TRACE") == "1";

    public static void Mark(string step)
    {
        if (Enabled)
        {
            Print(step);
        }
    }

    // Kept out of its callers: inlined into the frame loop, it would load the process classes into every game.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Print(string step)
    {
#pragma warning disable RS0030 // the process's own start time is a local time; this trace is no game time
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
#pragma warning restore RS0030
        Console.Out.WriteLine($"startup {since.TotalMilliseconds,6:F0} ms  {step}");
    }
}
