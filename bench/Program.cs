namespace Pinwhirl.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none) and prints their ratios.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("no benchmarks yet");
        return 0;
    }
}
