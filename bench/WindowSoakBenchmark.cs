namespace Pinwhirl.Bench; public static class WindowSoakBenchmark { public static int Run(string[] args) => 0; }
