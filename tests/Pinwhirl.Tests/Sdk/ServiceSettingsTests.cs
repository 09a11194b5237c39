using Pinwhirl.Engine.Logging;
using Pinwhirl.Services;
using Pinwhirl.Services.Analytics;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Storage;

namespace Pinwhirl.Tests.Sdk;

public sealed class ServiceSettingsTests
{
    [Theory]
    [InlineData(null, SignInOutcome.Succeed, 0.5)]
    [InlineData("{}", SignInOutcome.Succeed, 0.5)]
    [InlineData("""{"gamesService": {"signIn": "ask"}}""", SignInOutcome.Ask, 0.5)]
    [InlineData("""{"gamesService": {"signIn": "fail", "signInDelaySeconds": 2}, "ads": {"fillRate": 0.5}}""", SignInOutcome.Fail, 2.0)]
    [InlineData("""{"gamesService": {"signInDelaySeconds": 0}, /* instant */}""", SignInOutcome.Succeed, 0.0)]
    public void Settings_load_with_defaults_for_what_the_file_leaves_out(string? json, SignInOutcome signIn, double delay)
    {
        using var folder = new TempFolder();
        var file = folder.File("services.json");
        if (json is not null)
        {
            File.WriteAllText(file, json);
        }

        var log = new MemorySinkLog();
        var settings = ServiceSettings.Load(file, log.Log, new DateTime(2026, 5, 4, 18, 30, 12));

        Assert.Equal(signIn, settings.GamesService.SignIn);
        Assert.Equal(delay, settings.GamesService.SignInDelaySeconds);
        Assert.Empty(log.Sink.Entries);
    }

    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"gamesService": {"signIn": "sometimes"}}""")]
    [InlineData("""{"gamesService": {"signIn": 1}}""")]
    [InlineData("""{"gamesService": {"signInDelaySeconds": -1}}""")]
    public void An_unreadable_settings_file_gives_the_defaults_with_one_error_line_and_is_moved_aside(string json)
    {
        using var folder = new TempFolder();
        var file = folder.File("services.json");
        File.WriteAllText(file, json);
        var earlier = file + ".unreadable-19990101-000000";
        File.WriteAllText(earlier, "an earlier unreadable file");

        var log = new MemorySinkLog();
        var settings = ServiceSettings.Load(file, log.Log, new DateTime(2026, 5, 4, 18, 30, 12));

        Assert.Equal(SignInOutcome.Succeed, settings.GamesService.SignIn);
        Assert.Equal(0.5, settings.GamesService.SignInDelaySeconds);
        var error = Assert.Single(log.Sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "services.json.unreadable-*"), f => f != earlier);
        Assert.StartsWith($"Service settings file {file} could not be read (", error.Text);
        Assert.EndsWith($"); moved it to {aside}; using the default service settings.", error.Text);
        Assert.False(File.Exists(file));
        Assert.Equal(json, File.ReadAllText(aside));
        Assert.Equal("an earlier unreadable file", File.ReadAllText(earlier));

        // The next start finds no file and reads the defaults without a word.
        ServiceSettings.Load(file, log.Log, new DateTime(2026, 5, 4, 18, 30, 12));
        Assert.Single(log.Sink.Entries);
    }

    [Fact]
    public void The_stand_ins_are_registered_on_the_settings_file_of_the_data_folder()
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "services.json"), """{"gamesService": {"signIn": "fail"}}""");
        using var host = new Support.TestHost(dataFolder);

        StandInServices.RegisterDefaults(host.Engine);

        Assert.Equal(SignInOutcome.Fail, host.Engine.Services.Get<ServiceSettings>().GamesService.SignIn);
        Assert.IsType<SimulatedGamesService>(host.Engine.Services.Get<IGamesService>());
        Assert.IsType<SimulatedGameAnalytics>(host.Engine.Services.Get<IGameAnalyticsService>());
    }

    private sealed class MemorySinkLog
    {
        public MemorySinkLog() => Log.AddSink(Sink);

        public GameLog Log { get; } = new();

        public MemoryLogSink Sink { get; } = new();
    }
}
