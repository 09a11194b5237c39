using Pinwhirl.Engine.Logging;
using Pinwhirl.Services;
using Pinwhirl.Services.Analytics;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Storage;

namespace Pinwhirl.Tests.Sdk;

public sealed class ServiceSettingsTests
{
    /// <summary>
    /// A null row means that no file is written at all. The last row shows that comments and a
    /// trailing comma are accepted, and that an explicit delay of 0 is kept and not replaced by the
    /// default 0.5.
    /// </summary>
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
        var settings = ServiceSettings.Load(file, log.Log);

        Assert.Equal(signIn, settings.GamesService.SignIn);
        Assert.Equal(delay, settings.GamesService.SignInDelaySeconds);
        // A missing file is a normal case, so it must not leave a line in the log.
        Assert.Empty(log.Sink.Entries);
    }

    /// <summary>
    /// One bad value refuses the whole file, wherever it stands. The rows cover broken JSON, a top
    /// level that is not an object, unknown names and a number in place of a name, negative or zero
    /// times, an address that is a file, 1e400, which is beyond the range of a double, two products
    /// with the same id, and a product without a price.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""{"gamesService": {"signIn": "sometimes"}}""")]
    [InlineData("""{"gamesService": {"signIn": 1}}""")]
    [InlineData("""{"gamesService": {"signInDelaySeconds": -1}}""")]
    [InlineData("""{"remoteConfig": {"address": "file:///etc/passwd"}}""")]
    [InlineData("""{"remoteConfig": {"dependencies": "broken"}}""")]
    [InlineData("""{"remoteConfig": {"timeoutSeconds": 0}}""")]
    [InlineData("""{"gamesService": {"signInDelaySeconds": 1e400}}""")]
    [InlineData("""{"store": {"purchaseDelaySeconds": -1}}""")]
    [InlineData("""{"store": {"initialization": "maybe"}}""")]
    [InlineData("""{"store": {"products": [{"id": "a", "title": "A", "price": "$1"}, {"id": "a", "title": "B", "price": "$2"}]}}""")]
    [InlineData("""{"store": {"products": [{"id": "a", "title": "A"}]}}""")]
    public void A_settings_file_that_is_not_valid_settings_gives_the_defaults_with_one_error_line_and_stays_as_it_is(string json)
    {
        using var folder = new TempFolder();
        var file = folder.File("my-settings.json");
        File.WriteAllText(file, json);

        var log = new MemorySinkLog();
        var settings = ServiceSettings.Load(file, log.Log);

        AssertDefaults(settings);
        var error = Assert.Single(log.Sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        // The reason in brackets differs from row to row, so the fixed text before and after it is
        // checked.
        Assert.StartsWith($"Service settings file {file} could not be read (", error.Text);
        Assert.EndsWith("); using the default service settings.", error.Text);
        // The folder must hold the one file with its text unchanged: loading neither repairs it
        // nor moves it aside nor writes a copy next to it.
        Assert.Equal(["my-settings.json"], folder.Names());
        Assert.Equal(json, File.ReadAllText(file));
    }

    [Theory]
    [MemberData(nameof(NonRegularFiles.Kinds), MemberType = typeof(NonRegularFiles))]
    public void A_special_settings_file_gives_the_defaults_at_once_and_is_left_in_place(string kind)
    {
        using var folder = new TempFolder();
        var file = folder.File("services.json");
        // The size limit of the loader is passed along so that what is planted can be made to suit
        // it.
        NonRegularFiles.Plant(kind, file, ServiceSettings.MaxFileBytes);

        var log = new MemorySinkLog();
        var settings = NonRegularFiles.Within(() => ServiceSettings.Load(file, log.Log));

        AssertDefaults(settings);
        // The text is checked as a prefix up to the reason for this kind; what follows the reason
        // is left open.
        Assert.StartsWith($"Service settings file {file} could not be read ({NonRegularFiles.Reason(kind)}", Assert.Single(log.Sink.Texts()));
        Assert.True(Path.Exists(file));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void A_device_named_as_the_settings_file_is_only_read()
    {
        var log = new MemorySinkLog();
        // This device delivers bytes without end, so reading to the end of the file would not
        // finish. The loader has to refuse it by its type, as the expected message says. The test
        // needs a system that has this device.
        var settings = NonRegularFiles.Within(() => ServiceSettings.Load("/dev/zero", log.Log));

        AssertDefaults(settings);
        Assert.Equal(
            "Service settings file /dev/zero could not be read (it is a character device, not a regular file); using the default service settings.",
            Assert.Single(log.Sink.Texts()));
    }

    /// <summary>
    /// The pair has to agree with the rows for a missing file and for an empty object in the first
    /// test; a changed default must be changed in both places.
    /// </summary>
    private static void AssertDefaults(ServiceSettings settings)
    {
        Assert.Equal(SignInOutcome.Succeed, settings.GamesService.SignIn);
        Assert.Equal(0.5, settings.GamesService.SignInDelaySeconds);
    }

    [Fact]
    public void The_stand_ins_are_registered_on_the_settings_file_of_the_data_folder()
    {
        // A new random folder name keeps this run apart from others that use the same temporary
        // directory.
        var dataFolder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "services.json"), """{"gamesService": {"signIn": "fail"}}""");
        using var host = new Support.TestHost(dataFolder);

        // The settings file has to be in the data folder before this call, because it is loaded
        // here; the "fail" read back below differs from the default and so proves that this file
        // was used.
        StandInServices.RegisterDefaults(host.Engine);

        Assert.Equal(SignInOutcome.Fail, host.Engine.Services.Get<ServiceSettings>().GamesService.SignIn);
        Assert.IsType<SimulatedGamesService>(host.Engine.Services.Get<IGamesService>());
        Assert.IsType<SimulatedGameAnalytics>(host.Engine.Services.Get<IGameAnalyticsService>());
    }

    private sealed class MemorySinkLog
    {
        /// <summary>
        /// Property initializers run before the constructor body, so Log and Sink both exist here
        /// although they are declared below. Attaching the sink at once means that no line is
        /// missed.
        /// </summary>
        public MemorySinkLog() => Log.AddSink(Sink);

        public GameLog Log { get; } = new();

        public MemoryLogSink Sink { get; } = new();
    }
}
