namespace Pinwhirl.Bench;

/// <summary>
/// Runs the benchmarks named on the command line (all when none) and prints their ratios:
/// <c>dotnet run -c Release --project bench -- frame flush</c>.
/// </summary>
public static class Program
{
    private static readonly (string Name, Action Run)[] Benchmarks =
    [
        ("frame", FrameBenchmark.Run),
        ("flush", FlushBenchmark.Run),
        ("startup", StartupBenchmark.Run),
    ];

    public static int Main(string[] args)
    {
        // Benchmarks that take a size: "soak 5000 [seed]", "window-soak MINUTES".
        if (args.Length > 0 && args[0] == "soak")
        {
            return SoakBenchmark.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "window-soak")
        {
            return WindowSoakBenchmark.Run(args[1..]);
        }

        var unknown = args.Where(name => !Benchmarks.Any(b => b.Name == name)).ToArray();
        if (unknown.Length > 0)
        {
            Console.Error.WriteLine($"Unknown benchmark: {string.Join(", ", unknown)}. Known: {string.Join(", ", Benchmarks.Select(b => b.Name))}.");
            return 1;
        }

        foreach (var (name, run) in Benchmarks)
        {
            if (args.Length == 0 || args.Contains(name))
            {
                run();
            }
        }

        return 0;
    }
}
