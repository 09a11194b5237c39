/*
 * Drives FirebaseManager on the simulated service: start-up, fetches with their callbacks, the
 * copy into preferences, failures and named events. Start runs one frame, and the manager becomes
 * ready only after about a second of game time; tests either step that time or wait for the
 * applied line. A fetch activates the server's values over the defaults, copies them to the
 * preferences and then calls the stored callback. Log texts are compared exactly, so changing a
 * message means changing it here too.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Settings;
using TolvenarSDK;

namespace Pinwhirl.Tests.Sdk;

public sealed class RemoteConfigServiceTests
{
    private const string AppliedLine = "Firebase Remote Config values applied.";

    [Fact]
    public void Start_up_installs_the_defaults_reports_and_copies_the_servers_values_over_them_into_the_preferences()
    {
        using var kit = new RemoteConfigKit();
        // AppOpen_Cooldown is listed twice on purpose: the later 30 must win over 20.
        // Interstitial_Cooldown also stands in the server's file, where 45 must win over the
        // default 20.
        kit.Defaults(("App_Open_enable", "1"), ("AppOpen_Cooldown", "20"), ("Interstitial_Cooldown", "20"), ("AppOpen_Cooldown", "30"));
        kit.ServerHolds("""{ "Interstitial_Cooldown": 45, "Greeting": "hello" }""");
        kit.Start();

        // Brackets the readiness delay: after 0.95 s the manager is still not ready, and after
        // another 0.1 s and two frames it is. A change to the delay breaks one side or the other.
        kit.Host.StepSeconds(0.95f);
        Assert.False(kit.Firebase.IsFirebaseReady);
        kit.Host.StepSeconds(0.1f);
        kit.Host.Step(2);
        Assert.True(kit.Firebase.IsFirebaseReady);
        Assert.True(kit.Registry.IsInitModule(SDKModule.Firebase));

        Assert.True(kit.StepUntil(() => kit.Lines.Contains(AppliedLine)));
        // The whole log is compared, so an extra line or another order fails. The fetch time can
        // be written out because the host's clock is fixed.
        Assert.Equal(
            [
                "Firebase initialized successfully.",
                "Fetching remote config...",
                "Remote config activated. Last fetch time: 03/14/2025 10:30:00",
                AppliedLine,
            ],
            kit.Lines);

        // The server's keys first, in its order, then the keys only the defaults have; a later default wins.
        Assert.Equal(
            [new("Interstitial_Cooldown", "45"), new("Greeting", "hello"), new("App_Open_enable", "1"), new("AppOpen_Cooldown", "30")],
            kit.Remote.Configuration.AllValues);
        // The copy takes in defaults as well as server values and stores them as text, so the JSON
        // number 45 is read back as "45".
        var preferences = kit.Engine.Preferences;
        Assert.Equal("45", preferences.ReadText("Interstitial_Cooldown"));
        Assert.Equal("hello", preferences.ReadText("Greeting"));
        Assert.Equal("30", preferences.ReadText("AppOpen_Cooldown"));

        // The developer edits the file while the game runs: the next fetch brings the new value.
        kit.ServerHolds("""{ "Interstitial_Cooldown": "50" }""");
        IRemoteConfiguration? delivered = null;
        // A request shortly after the start-up fetch still reads the file again; an answer reused
        // from that fetch would bring the old 45.
        kit.Firebase.GetAllRemoteConfigData(configuration => delivered = configuration);
        Assert.True(kit.StepUntil(() => delivered is not null));
        Assert.Equal(new RemoteValue("Interstitial_Cooldown", "50"), delivered!.AllValues[0]);
        Assert.Equal("50", preferences.ReadText("Interstitial_Cooldown"));
        // Greeting is no longer in the file, yet its preference stays: the copy writes the keys it
        // has and removes none.
        Assert.Equal("hello", preferences.ReadText("Greeting"));
    }

    [Fact]
    public void Callbacks_stored_before_ready_wait_for_the_start_up_fetch_and_every_fetch_calls_the_latest_one()
    {
        using var kit = new RemoteConfigKit();
        // Test mode makes the start-up fetch produce the text listing; without it the stored text
        // callback would not be called by that fetch.
        kit.Firebase.IsTestMode = true;
        kit.Defaults(("A", "1"), ("B", "2"));
        kit.Start();
        var texts = new List<string>();
        var configs = new List<string>();

        // One frame after the start the manager is not ready, so both calls log a warning and
        // start no fetch, but their callbacks are kept for the start-up fetch.
        kit.Firebase.GetRemoteConfigTextData(texts.Add);
        kit.Firebase.GetAllRemoteConfigData(_ => configs.Add("first"));
        Assert.Equal(
            ["Remote config fetch called before Firebase is ready.", "Remote config fetch called before Firebase is ready."],
            kit.Host.Log.Texts(LogLevel.Warning));

        // The test-mode start-up fetch lists the values for the stored text callback.
        Assert.True(kit.StepUntil(() => kit.Lines.Contains(AppliedLine)));
        Assert.Equal(["Key-A Value-1\nKey-B Value-2\n"], texts);
        Assert.Equal(["first"], configs);

        // Two requests in a row: two fetches, both ending with the second callback.
        kit.Firebase.GetAllRemoteConfigData(_ => configs.Add("replaced"));
        kit.Firebase.GetAllRemoteConfigData(_ => configs.Add("second"));
        Assert.True(kit.StepUntil(() => configs.Count == 3));
        // The extra second would bring out a fourth call. The text callback also stays at one
        // call, since these fetches asked for the configuration and not for the listing.
        kit.Host.StepSeconds(1f);
        Assert.Equal(["first", "second", "second"], configs);
        Assert.Single(texts);
    }

    [Fact]
    public void With_no_values_at_all_the_listing_is_empty_and_the_callbacks_are_still_called()
    {
        using var kit = new RemoteConfigKit();
        kit.Start();
        // Steps past the readiness delay, so the two requests below start fetches at once and are
        // not just stored.
        kit.Host.StepSeconds(1.2f);
        string? text = null;
        IRemoteConfiguration? configuration = null;

        kit.Firebase.GetRemoteConfigTextData(listing => text = listing);
        kit.Firebase.GetAllRemoteConfigData(delivered => configuration = delivered);

        // Both variables start as null, which tells a callback that delivered nothing from one
        // that was not called.
        Assert.True(kit.StepUntil(() => text is not null && configuration is not null));
        Assert.Equal("", text);
        Assert.Empty(configuration!.AllValues);
    }

    [Fact]
    public void A_failed_fetch_leaves_values_preferences_and_callbacks_as_they_were()
    {
        using var kit = new RemoteConfigKit();
        kit.Defaults(("A", "1"));
        kit.ServerHolds("""{ "A": "2" }""");
        kit.Start();
        Assert.True(kit.StepUntil(() => kit.Lines.Contains(AppliedLine)));
        Assert.Equal("2", kit.Engine.Preferences.ReadText("A"));

        // The service looks at the settings on each fetch, so changing them on the running kit
        // makes the next one fail while the start-up fetch has already succeeded.
        kit.Kit.Settings.RemoteConfig.Fetch = FetchOutcome.Fail;
        kit.ServerHolds("""{ "A": "3" }""");
        bool called = false;
        kit.Firebase.GetAllRemoteConfigData(_ => called = true);

        Assert.True(kit.StepUntil(() => kit.Host.Log.Texts(LogLevel.Error).Count > 0));
        // The error line ends the wait above; the further second gives a late callback the chance
        // to show itself.
        kit.Host.StepSeconds(1f);
        // One failure leaves two lines: the service warns with the reason, and the manager logs an
        // error with the status.
        Assert.Equal(["Remote config fetch failed: Failure"], kit.Host.Log.Texts(LogLevel.Error));
        Assert.Equal(
            ["Remote config fetch from services.json failed: the settings ask every fetch to fail (remoteConfig.fetch is \"fail\")"],
            kit.Host.Log.Texts(LogLevel.Warning));
        Assert.False(called);
        Assert.Equal("2", kit.Engine.Preferences.ReadText("A"));
        Assert.Equal([new RemoteValue("A", "2")], kit.Remote.Configuration.AllValues);
    }

    [Fact]
    public void Unavailable_dependencies_leave_the_manager_not_ready_for_good_and_it_never_reports()
    {
        using var kit = new RemoteConfigKit(new ServiceSettings { RemoteConfig = { Dependencies = DependencyStatus.Missing } });
        kit.Start();
        // Three seconds is far beyond the delay after which the manager is ready in the other
        // tests, so being not ready here comes from the missing dependencies.
        kit.Host.StepSeconds(3f);

        Assert.Equal(["Firebase dependencies not available: Missing"], kit.Host.Log.Texts(LogLevel.Error));
        Assert.False(kit.Firebase.IsFirebaseReady);
        Assert.False(kit.Registry.IsInitModule(SDKModule.Firebase));

        bool called = false;
        kit.Firebase.GetAllRemoteConfigData(_ => called = true);
        kit.Host.StepSeconds(1f);
        Assert.False(called);
        Assert.Equal(["Remote config fetch called before Firebase is ready."], kit.Host.Log.Texts(LogLevel.Warning));
        // The later request was warned about and stored, but the source was not read even once,
        // neither at start-up nor for the request.
        Assert.Equal(0, kit.Remote.SourceReads);
    }

    [Fact]
    public void A_fetched_key_named_like_an_integer_preference_is_not_written_over_the_number()
    {
        using var kit = new RemoteConfigKit();
        kit.Engine.Preferences.WriteInt(PreferenceKeys.HiScore, 57);
        kit.Engine.Preferences.WriteInt("com.tolvenar.pinwhirl.coins", 1);
        // Three of the keys belong to integer preferences. NoAdsActiveStatus has no stored number
        // yet and must be refused all the same, so the rule goes by the key and not by what is
        // already stored.
        kit.ServerHolds("""{ "hiScore": "abc", "com.tolvenar.pinwhirl.coins": "x", "NoAdsActiveStatus": "1", "Interstitial_Cooldown": "45" }""");
        kit.Start();

        Assert.True(kit.StepUntil(() => kit.Lines.Contains(AppliedLine)));
        var preferences = kit.Engine.Preferences;
        Assert.Equal(57, preferences.ReadInt(PreferenceKeys.HiScore));
        Assert.Equal(1, preferences.ReadInt("com.tolvenar.pinwhirl.coins"));
        Assert.False(preferences.HasKey(PreferenceKeys.NoAdsActiveStatus));
        Assert.Equal("45", preferences.ReadText("Interstitial_Cooldown"));
        // The key is the fourth word of the warning, hence index 3. Rewording the message before
        // the key breaks this check.
        Assert.Equal(
            ["hiScore", "com.tolvenar.pinwhirl.coins", "NoAdsActiveStatus"],
            kit.Host.Log.Texts(LogLevel.Warning).Select(line => line.Split(' ')[3]));
        // The refusal concerns the copy into preferences; the configuration itself still holds all
        // four values.
        Assert.Equal(4, kit.Remote.Configuration.AllValues.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_event_without_a_name_is_refused_with_an_error_and_sends_nothing(string? name)
    {
        using var kit = new RemoteConfigKit();
        kit.Start();

        kit.Firebase.SetEvent(name);

        Assert.Equal(["Event name cannot be null or empty."], kit.Host.Log.Texts(LogLevel.Error));
        Assert.Empty(kit.Events.Events);
    }

    [Fact]
    public void A_named_event_goes_to_the_event_log_with_value_one()
    {
        using var kit = new RemoteConfigKit();
        kit.Start();

        kit.Firebase.SetEvent("promo_clicked");

        // The caller gives just a name; the manager adds the parameter "value" with the number 1.
        Assert.Equal([("promo_clicked", "value", 1L)], kit.Events.Events);
    }
}
