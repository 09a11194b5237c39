using System.Runtime.InteropServices;

namespace Pinwhirl.Bench.Startup;

/// <summary>SIGTERM for the processes the benchmark started, so that they end the ordinary way.</summary>
internal static class Signals
{
    private const int SigTerm = 15;

    public static void Terminate(int processId) => _ = Kill(processId, SigTerm);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
