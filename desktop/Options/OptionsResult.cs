namespace Pinwhirl.Desktop.Options;

/// <summary>The outcome of reading the command line: options to run with, the help text, or one error line.</summary>
public sealed record OptionsResult(HostOptions? Options, string? Error, bool HelpRequested)
{
    /// <summary>Exit code for a command line that cannot be used.</summary>
    public const int UsageExitCode = 2;

    public static OptionsResult Run(HostOptions options) => new(options, null, false);

    public static OptionsResult Help() => new(null, null, true);

    public static OptionsResult Fail(string error) => new(null, error, false);
}
