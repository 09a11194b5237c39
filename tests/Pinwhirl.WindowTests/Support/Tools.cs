using Pinwhirl.Testing;

namespace Pinwhirl.WindowTests.Support;

/// <summary>Runs the X tools the window tests use (xdotool, ImageMagick), with an argument list and a time limit.</summary>
public static class Tools
{
    public static bool IsCI => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    /// <summary>True when every program is on the PATH.</summary>
    public static bool Have(params string[] programs) => programs.All(ChildProcess.OnPath);

    /// <summary>Runs <paramref name="program"/> to its end and returns its standard output; throws when it fails.</summary>
    public static string Run(string program, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args) =>
        ChildProcess.Run(program, environment, timeout, args);
}
