/*
 * Checks the path of a level event from GameAnalyticsManager through ImplGameAnalytics to the
 * simulated analytics service, which keeps events in memory and appends them to a file. On the
 * default platform the manager starts the service in its first frame, so most tests call
 * Host.Start and then Host.Step before sending anything. On the iPhone the service waits for an
 * answer to the tracking request. The manager turns failures into error lines, while
 * ImplGameAnalytics lets them through as exceptions. Writes finish apart from the calls, so the
 * file is looked at only after WaitForWrites.
 */
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Services.Analytics;
using TolvenarSDK;
using TolvenarSDK.Impl.Analytics;

namespace Pinwhirl.Tests.Sdk;

public sealed class GameAnalyticsTests
{
    private const string NotInitialized = "GameAnalytics is not initialized. Please call Initialize() first.";

    /// <summary>
    /// A fixed time lets a written line be compared as a whole, and its UTC kind is what puts the Z
    /// at the end of the timestamp.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 5, 4, 18, 30, 12, DateTimeKind.Utc);

    private static KitHost NewKit(RuntimePlatform platform = RuntimePlatform.LinuxPlayer) =>
        new(configure: options => options with { Now = () => Clock, Platform = platform });

    /// <summary>The registry and one analytics manager, as the game's scene has them.</summary>
    private static GameAnalyticsManager AddManager(KitHost kit)
    {
        kit.Add<SDKManager>("SDK");
        return kit.Add<GameAnalyticsManager>("Analytics");
    }

    /// <summary>
    /// Each row pairs a manager call with the prefix that call puts before the reason of its
    /// failure. The prefixes differ, so a call that logs under another's prefix fails its row.
    /// </summary>
    public static TheoryData<string, Action<GameAnalyticsManager>> LevelOperations => new()
    {
        { "Failed to start level event: ", m => m.LevelStart("Level-3") },
        { "Failed to complete level event: ", m => m.LevelComplete("Level-3") },
        { "Failed to fail level event: ", m => m.LevelFail("Level-3") },
        { "Failed to exit level event: ", m => m.LevelExit("Level-3") },
        { "Failed to set custom user ID: ", m => m.SetCustomUserId("player-17") },
    };

    [Theory]
    [MemberData(nameof(LevelOperations))]
    public void Before_its_first_run_every_operation_logs_one_line_and_sends_nothing(string prefix, Action<GameAnalyticsManager> operation)
    {
        using var kit = NewKit();
        var manager = AddManager(kit);
        // Started but not stepped: the manager has not had its first run, so the service is still
        // uninitialised when the operation is called.
        kit.Host.Start();

        operation(manager);

        // Texts without a level covers the whole log, so a further line of any level would fail
        // the test too.
        Assert.Equal([prefix + NotInitialized], kit.Host.Log.Texts());
        Assert.Empty(kit.Analytics.Events);
        Assert.Null(kit.Analytics.CustomUserId);
    }

    [Fact]
    public void After_its_first_run_each_level_event_goes_out_with_its_status_and_exit_as_undefined()
    {
        using var kit = NewKit();
        var manager = AddManager(kit);
        kit.Host.Start();
        kit.Host.Step();

        manager.LevelStart("Level-0");
        manager.LevelComplete("Level-1");
        manager.LevelFail("Level-2");
        manager.LevelExit("Level-3");

        Assert.True(kit.Analytics.IsInitialized);
        Assert.Equal(
            [
                (ProgressionStatus.Start, "Level-0"), (ProgressionStatus.Complete, "Level-1"),
                (ProgressionStatus.Fail, "Level-2"), (ProgressionStatus.Undefined, "Level-3"),
            ],
            kit.Analytics.Events.Select(e => (e.Status, e.LevelName)));
        // Undefined is also pinned as the number 0, because the number itself is written to the
        // progression file.
        Assert.Equal(0, (int)kit.Analytics.Events[3].Status);
        Assert.Empty(kit.Host.Log.Entries);
    }

    [Fact]
    public void A_user_identifier_is_carried_by_later_events_and_an_empty_one_is_refused()
    {
        using var kit = NewKit();
        var manager = AddManager(kit);
        kit.Host.Start();
        kit.Host.Step();

        manager.LevelStart("Level-0");
        // The refusal is logged, not thrown, so the calls after it still run and the next
        // identifier is accepted.
        manager.SetCustomUserId("");
        manager.SetCustomUserId("player-17");
        manager.LevelStart("Level-1");

        var error = Assert.Single(kit.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith("Failed to set custom user ID: ", error);
        Assert.Contains("Custom User ID cannot be null or empty.", error);
        // An event takes the identifier in force when it is sent. Level-0 went out before one was
        // set and keeps null, even though player-17 was set later.
        Assert.Equal([null, "player-17"], kit.Analytics.Events.Select(e => e.UserId));
    }

    [Fact]
    public void An_event_outside_the_four_fails_naming_the_argument()
    {
        using var kit = NewKit();
        // The service is started directly, so the missing start cannot be the cause of the
        // exception below.
        kit.Analytics.Initialize();

        // The implementation is called without the manager, which would catch the exception and
        // log it. The value 7 is cast in because no named LevelEvent has it.
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() => new ImplGameAnalytics().LevelEvents((LevelEvent)7, "Level-1"));

        Assert.Equal("eventName", failure.ParamName);
        Assert.StartsWith("Unhandled LevelEvent: 7", failure.Message);
        Assert.Empty(kit.Analytics.Events);
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_progression_file()
    {
        using var kit = NewKit();
        var manager = AddManager(kit);
        kit.Host.Start();
        kit.Host.Step();

        manager.LevelStart("Level-0");
        manager.SetCustomUserId("player+17 é");
        manager.LevelExit("Level-\"1\"");
        kit.Analytics.WaitForWrites();

        var path = Path.Combine(kit.DataFolder, "analytics", "progression.jsonl");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        // The exact text also shows that userId is left out, not written as null, while no
        // identifier is set.
        Assert.Equal(
            """{"status":1,"statusName":"Start","level":"Level-0","time":"2026-05-04T18:30:12.0000000Z"}""",
            lines[0]);
        // Parsing shows that the quotes in the level name survive the round trip, whichever way
        // they are escaped in the text.
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal(0, second.RootElement.GetProperty("status").GetInt32());
        Assert.Equal("Undefined", second.RootElement.GetProperty("statusName").GetString());
        Assert.Equal("Level-\"1\"", second.RootElement.GetProperty("level").GetString());
        Assert.Equal("player+17 é", second.RootElement.GetProperty("userId").GetString());
        Assert.Contains("\"userId\":\"player+17 é\"", lines[1]); // written as it is, not as \u002B and \u00E9
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_events_stay_in_memory()
    {
        using var kit = NewKit();
        var manager = AddManager(kit);
        kit.Host.Start();
        kit.Host.Step();
        Directory.CreateDirectory(kit.DataFolder);
        // A plain file now holds the name of the folder the service needs, so progression.jsonl
        // cannot be created below it.
        File.WriteAllText(Path.Combine(kit.DataFolder, "analytics"), "a file where the folder should be");

        manager.LevelStart("Level-0");
        manager.LevelStart("Level-1");
        kit.Analytics.WaitForWrites();

        // Both events fail to reach the disk, yet only one error is logged, so a lasting disk
        // problem does not fill the log with a line per event.
        var error = Assert.Single(kit.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith("Could not write " + Path.Combine(kit.DataFolder, "analytics", "progression.jsonl"), error);
        Assert.Equal(2, kit.Analytics.Events.Count);
    }

    [Fact]
    public void The_manager_reports_its_module_after_initialising_and_a_duplicate_never_does()
    {
        using var kit = NewKit();
        var registry = kit.Add<SDKManager>("SDK");
        var manager = kit.Add<GameAnalyticsManager>("Analytics");
        var duplicate = kit.Add<GameAnalyticsManager>("Analytics again");
        int raised = 0;
        registry.OnSDKInitialized.AddListener(() => raised++);
        kit.Host.Start();
        // The other modules are reported by hand, which leaves the manager's own report as the one
        // that can complete the set and raise OnSDKInitialized.
        foreach (var module in new[] { SDKModule.Ads, SDKModule.Firebase, SDKModule.Purchase, SDKModule.AppShare })
        {
            registry.InitializeModule(module);
        }

        kit.Host.Step();
        // A further frame gives a second report the chance to show up as a second raise.
        kit.Host.Step();

        Assert.True(registry.IsInitModule(SDKModule.GameAnalytics));
        Assert.Equal(1, raised);
        Assert.Same(manager, GameAnalyticsManager.Instance);
        // The later manager loses its whole scene object, not just its component, so nothing else
        // should be put on that object.
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Empty(kit.Host.Log.Entries);
    }

    [Fact]
    public void On_the_iphone_only_an_answer_to_the_tracking_request_starts_the_service()
    {
        using var kit = NewKit(RuntimePlatform.IPhonePlayer);
        var manager = AddManager(kit);
        kit.Host.Start();
        kit.Host.Step();

        // The first frame has passed, but on this platform it does not start the service, so the
        // call ends in an error line.
        manager.LevelStart("Level-0");
        Assert.False(kit.Analytics.IsInitialized);
        var error = Assert.Single(kit.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith("Failed to start level event: ", error);

        // A new ImplGameAnalytics is enough, because the started state lives in the registered
        // service and not in this object. A denial starts the service as well.
        new ImplGameAnalytics().OnTrackingDenied();
        manager.LevelStart("Level-0");
        Assert.True(kit.Analytics.IsInitialized);
        // One event, not two: the level start sent before the answer was dropped, not queued for
        // later.
        Assert.Single(kit.Analytics.Events);
    }

    [Fact]
    public void Every_tracking_answer_starts_the_service()
    {
        Action<ImplGameAnalytics>[] answers =
            [a => a.OnTrackingNotDetermined(), a => a.OnTrackingRestricted(), a => a.OnTrackingDenied(), a => a.OnTrackingAuthorized()];
        foreach (var answer in answers)
        {
            // Each answer gets its own kit, since a service started by the previous answer would
            // make the check pass whatever this one did.
            using var kit = NewKit(RuntimePlatform.IPhonePlayer);
            answer(new ImplGameAnalytics());
            Assert.True(kit.Analytics.IsInitialized);
        }
    }
}
