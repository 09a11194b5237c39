using Pinwhirl.Soak;
using Pinwhirl.Tests.Storage;
using Xunit.Abstractions;

namespace Pinwhirl.Tests.Soak;

/// <summary>
/// A few hundred restless games on one data folder, with every rule of <see cref="SoakChecks"/> checked
/// after each frame. The seed is new each run and printed; PINWHIRL_SOAK_SEED repeats a run, and the
/// benchmark (<c>soak GAMES SEED</c>) plays longer ones.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Games = 300;

    [Fact]
    public void Hundreds_of_restless_games_keep_every_rule()
    {
        var seed = Environment.GetEnvironmentVariable("PINWHIRL_SOAK_SEED") is { Length: > 0 } given
            ? int.Parse(given, System.Globalization.CultureInfo.InvariantCulture)
            : Environment.TickCount & int.MaxValue;
        using var folder = new TempFolder();
        output.WriteLine($"soak seed {seed}");
        var report = new SoakRun(seed, folder.Path).Play(Games);
        output.WriteLine(report.ToString());
        Assert.True(report.Launches > 1 && report.Abandoned > 0 && report.Abandoned < report.Games,
            $"seed {seed} played too narrow a soak: {report}");
    }
}
