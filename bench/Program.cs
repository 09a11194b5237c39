namespace Pinwhirl.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none) and prints their ratios.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args.Contains("flush")) { FlushBenchmark.Run(); return 0; }
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
