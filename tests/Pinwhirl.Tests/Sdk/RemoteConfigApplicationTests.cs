/*
 * Follows remote values from the values file through the all-initialised event to the ad settings.
 * StartWith writes the file, binds RemoteConfigManager to the registry's event and waits for the
 * start-up fetch; ReportTheOtherModules then completes the module set, which raises the event and
 * starts a second fetch. Tests wait on log lines and on the service's read count, since the fetch
 * ends some frames later. RecordingAdSettings replaces the ads manager and keeps each write as
 * text, except where the manager's own lookup is under test.
 */
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using TolvenarSDK;

namespace Pinwhirl.Tests.Sdk;

public sealed class RemoteConfigApplicationTests
{
    /// <summary>
    /// Firebase is absent because FirebaseManager reports it during start-up, and Notification
    /// because the registry marks it itself. These four are what is left of the six.
    /// </summary>
    private static readonly SDKModule[] OtherModules = [SDKModule.Ads, SDKModule.Purchase, SDKModule.AppShare, SDKModule.GameAnalytics];

    /// <summary>
    /// The flag is on for the exact text 1 and off for other text, even with a leading space.
    /// Cooldowns must be whole numbers: surrounding spaces and a minus sign pass, while a fraction,
    /// a thousands comma or 2147483648, one above the int maximum, leaves the setting untouched.
    /// Keys are matched with their case, so app_open_enable sets nothing. A null expectation means
    /// no write.
    /// </summary>
    [Theory]
    [InlineData("App_Open_enable", "1", "EnableAppOpenAds(True)")]
    [InlineData("App_Open_enable", "0", "EnableAppOpenAds(False)")]
    [InlineData("App_Open_enable", "true", "EnableAppOpenAds(False)")]
    [InlineData("App_Open_enable", "", "EnableAppOpenAds(False)")]
    [InlineData("App_Open_enable", " 1", "EnableAppOpenAds(False)")]
    [InlineData("AppOpen_Cooldown", "45", "AppOpenCooldownTime=45")]
    [InlineData("AppOpen_Cooldown", " 45 ", "AppOpenCooldownTime=45")]
    [InlineData("AppOpen_Cooldown", "45.5", null)]
    [InlineData("AppOpen_Cooldown", "abc", null)]
    [InlineData("AppOpen_Cooldown", "", null)]
    [InlineData("Interstitial_Cooldown", "45", "InterstitialCooldownTime=45")]
    [InlineData("Interstitial_Cooldown", "-10", "InterstitialCooldownTime=-10")]
    [InlineData("Interstitial_Cooldown", "2147483648", null)]
    [InlineData("Interstitial_Cooldown", "1,000", null)]
    [InlineData("app_open_enable", "1", null)]
    public void The_all_initialised_event_fetches_and_applies_each_key_by_its_rule(string key, string value, string? applied)
    {
        using var kit = new RemoteConfigKit();
        var ads = new RecordingAdSettings();
        StartWith(kit, ads, JsonSerializer.Serialize(new Dictionary<string, string> { [key] = value }));

        ReportTheOtherModules(kit);

        // One key gives one such line, even when its value is not applied, so the line marks the
        // event's fetch as delivered in all the rows.
        Assert.True(kit.StepUntil(() => kit.Lines.Count(line => line.StartsWith("Remote datas: ", StringComparison.Ordinal)) == 1));
        // The key and the words after it are logged without a space between them, so the expected
        // text joins them directly.
        Assert.Contains("Remote datas: " + key + "Remote value: " + value, kit.Lines);
        Assert.Equal(applied is null ? [] : [applied], ads.Calls);
        Assert.Empty(kit.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Without_an_ads_manager_each_key_is_skipped_with_a_warning()
    {
        using var kit = new RemoteConfigKit();
        StartWith(kit, null, findTheRealOne: true, """{ "App_Open_enable": "1", "AppOpen_Cooldown": "30", "Interstitial_Cooldown": "abc", "Other": "x" }""");

        ReportTheOtherModules(kit);

        // Four keys give four lines but two warnings: "abc" is no number and Other has no rule, so
        // neither gets as far as needing the ads manager. Each of the two lookups also logs the
        // accessor's error.
        Assert.True(kit.StepUntil(() => kit.Lines.Count(line => line.StartsWith("Remote datas: ", StringComparison.Ordinal)) == 4));
        Assert.Equal(
            ["AdsManager instance is not available to set App_Open_enable.", "AdsManager instance is not available to set AppOpenCooldownTime."],
            kit.Host.Log.Texts(LogLevel.Warning));
        const string missing = "AdsManager instance is not initialized. Make sure to have an AdsManager in the scene.";
        Assert.Equal([missing, missing], kit.Host.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void With_no_remote_values_nothing_is_logged_or_applied()
    {
        using var kit = new RemoteConfigKit();
        var ads = new RecordingAdSettings();
        StartWith(kit, ads, "{}");
        // Taken after the start-up fetch, so that exactly one further read can be put down to the
        // event.
        var fetchesBefore = kit.Remote.SourceReads;

        ReportTheOtherModules(kit);

        // With no keys there is no per-key line to wait for. The second applied line, after the
        // one from start-up, shows that the event's fetch has run to its end.
        Assert.True(kit.StepUntil(() => kit.Remote.SourceReads == fetchesBefore + 1 && kit.Lines.Count(line => line.StartsWith("Firebase Remote Config values applied.", StringComparison.Ordinal)) == 2));
        Assert.DoesNotContain(kit.Lines, line => line.StartsWith("Remote datas: ", StringComparison.Ordinal));
        Assert.Empty(ads.Calls);
    }

    /// <summary>Binds the manager to the event, starts, and waits for the start-up fetch to end.</summary>
    private static void StartWith(RemoteConfigKit kit, RecordingAdSettings? ads, string serverJson) =>
        StartWith(kit, ads, findTheRealOne: false, serverJson);

    /// <summary>
    /// With findTheRealOne set, the ads argument is ignored and the manager keeps its own lookup,
    /// which finds nothing in this scene.
    /// </summary>
    private static void StartWith(RemoteConfigKit kit, RecordingAdSettings? ads, bool findTheRealOne, string serverJson)
    {
        kit.ServerHolds(serverJson);
        var manager = kit.Kit.Add<RemoteConfigManager>("RemoteConfigManager");
        if (!findTheRealOne)
        {
            manager.findAdsManager = () => ads;
        }

        kit.Registry.OnSDKInitialized.AddListener(manager.OnSDKInitializeComplete);
        kit.Start();
        // The start-up fetch has to end first: its applied line would otherwise be mistaken for
        // that of the event's fetch, and Firebase must be marked before the other modules report.
        Assert.True(kit.StepUntil(() => kit.Lines.Contains("Firebase Remote Config values applied.")));
        Assert.True(kit.Registry.IsInitModule(SDKModule.Firebase));
    }

    /// <summary>
    /// The fourth report completes the set, so one call raises the event once and causes one fetch.
    /// A second call would raise it four more times, as each later report does.
    /// </summary>
    private static void ReportTheOtherModules(RemoteConfigKit kit)
    {
        foreach (var module in OtherModules)
        {
            kit.Registry.InitializeModule(module);
        }
    }

    /// <summary>
    /// Each write becomes one entry, in call order, so a test can compare both the values and the
    /// number of writes. A float of 45 is written as 45, without decimals.
    /// </summary>
    private sealed class RecordingAdSettings : IRemoteAdSettings
    {
        public List<string> Calls { get; } = [];

        public void EnableAppOpenAds(bool isOpen) => Calls.Add($"EnableAppOpenAds({isOpen})");

        public float AppOpenCooldownTime { set => Calls.Add($"AppOpenCooldownTime={value}"); }

        public float InterstitialCooldownTime { set => Calls.Add($"InterstitialCooldownTime={value}"); }
    }
}
