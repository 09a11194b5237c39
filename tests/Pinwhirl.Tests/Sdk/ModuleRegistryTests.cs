/*
 * Checks the rules by which SDKManager gathers module reports into one event, and how manager
 * instances are found and claimed. Each test builds its own KitHost, adds components, attaches
 * listeners before Host.Start, and then steps frames by hand, because the registry marks its own
 * module during a step. The instance slots outlive a single host, so a test may meet a manager
 * left by an earlier one. The last tests cover the Instance accessors, which log when no live
 * manager is there, and ManagerSlot.ClaimIfEmpty, which works on a plain field.
 */
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using TolvenarSDK;

namespace Pinwhirl.Tests.Sdk;

public sealed class ModuleRegistryTests
{
    /// <summary>
    /// The registry marks Notification itself, so these five complete the set of six. GameAnalytics
    /// must stay last: the first test leaves out the final element and then reports GameAnalytics
    /// by name.
    /// </summary>
    private static readonly SDKModule[] ReportedByManagers =
        [SDKModule.Ads, SDKModule.Firebase, SDKModule.Purchase, SDKModule.AppShare, SDKModule.GameAnalytics];

    [Fact]
    public void The_sixth_report_raises_the_event_and_every_later_report_raises_it_again()
    {
        using var kit = new KitHost();
        var registry = kit.Add<SDKManager>("SDK");
        int raised = 0;
        registry.OnSDKInitialized.AddListener(() => raised++);
        kit.Host.Start();
        kit.Host.Step();

        // Nobody reported Notification here; the step made the registry mark it, so one of six is
        // done.
        Assert.True(registry.IsInitModule(SDKModule.Notification));
        // The range drops GameAnalytics, so four reports bring the count to 1 + 4 = 5, one short
        // of the event.
        foreach (var module in ReportedByManagers[..^1])
        {
            registry.InitializeModule(module);
        }

        Assert.Equal(0, raised);
        Assert.False(registry.IsInitModule(SDKModule.GameAnalytics));

        registry.InitializeModule(SDKModule.GameAnalytics);
        Assert.Equal(1, raised);

        // Nothing records the raise: an already reported module raises it once more.
        registry.InitializeModule(SDKModule.Ads);
        Assert.Equal(2, raised);
    }

    [Fact]
    public void The_registry_marking_its_own_module_never_raises_the_event()
    {
        using var kit = new KitHost();
        var registry = kit.Add<SDKManager>("SDK");
        int raised = 0;
        registry.OnSDKInitialized.AddListener(() => raised++);
        kit.Host.Start();

        // Every other module reports before the registry's first run.
        foreach (var module in ReportedByManagers)
        {
            registry.InitializeModule(module);
        }

        // Start alone does not mark Notification; that waits for the first step, which leaves room
        // for the five reports to come earlier.
        Assert.False(registry.IsInitModule(SDKModule.Notification));
        kit.Host.Step();

        Assert.True(registry.IsInitModule(SDKModule.Notification));
        // All six are marked now, yet no event came, because the raise belongs to an
        // InitializeModule call and not to the registry's own mark. The repeated AppShare report
        // below therefore raises it for the first time.
        Assert.Equal(0, raised);

        registry.InitializeModule(SDKModule.AppShare);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_duplicate_registry_destroys_itself_and_its_listeners_are_lost()
    {
        using var kit = new KitHost();
        var first = kit.Add<SDKManager>("SDK");
        var duplicate = kit.Add<SDKManager>("SDK again");
        var calls = new List<string>();
        first.OnSDKInitialized.AddListener(() => calls.Add("first"));
        duplicate.OnSDKInitialized.AddListener(() => calls.Add("duplicate"));
        kit.Host.Start();
        kit.Host.Step();

        Assert.Same(first, SDKManager.Instance);
        Assert.True(first.SceneObject.IsKeptAcrossSceneLoads);
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.False(duplicate.SceneObject.IsKeptAcrossSceneLoads);

        // Reports made through Instance reach the first registry, so the listener added to the
        // duplicate stays silent. The empty log shows that the duplicate goes without a message.
        foreach (var module in ReportedByManagers)
        {
            SDKManager.Instance!.InitializeModule(module);
        }

        Assert.Equal(["first"], calls);
        Assert.Empty(kit.Host.Log.Entries);
    }

    /// <summary>
    /// The getters are wrapped in delegates so that they run inside the test, once its KitHost
    /// exists and can receive the error line, and not while the test data is built.
    /// </summary>
    public static TheoryData<string, Func<object?>, string> Accessors => new()
    {
        {
            nameof(SDKManager), () => SDKManager.Instance,
            "SDKManager instance is not initialized. Make sure to have a SDKManager in the scene."
        },
        {
            nameof(GameAnalyticsManager), () => GameAnalyticsManager.Instance,
            "GameAnalyticsManager instance is not initialized. Make sure to have a GameAnalyticsManager in the scene."
        },
    };

    [Theory]
    [MemberData(nameof(Accessors))]
    public void An_accessor_logs_its_message_while_no_live_manager_is_registered(string manager, Func<object?> read, string message)
    {
        using var kit = new KitHost();

        // The slot may still hold a manager of an earlier, ended scene: it reads as missing all the same.
        Assert.True(EngineNull.IsMissing(read()));
        // One read gives exactly one error line. The log is cleared afterwards so that the later
        // checks count from zero.
        Assert.Equal([message], kit.Host.Log.Texts(LogLevel.Error));
        kit.Host.Log.Clear();

        var component = manager == nameof(SDKManager)
            ? (SceneComponent)kit.Add<SDKManager>(manager)
            : kit.Add<GameAnalyticsManager>(manager);
        kit.Host.Start();
        Assert.Same(component, read());
        Assert.Empty(kit.Host.Log.Entries);

        // A slot whose manager the engine destroyed reads as empty.
        component.SceneObject.Destroy();
        kit.Host.Step();
        // The accessor still hands back the destroyed component and logs the error besides, so a
        // caller has to test the result with EngineNull.IsMissing; a plain reference comparison
        // with null would not notice.
        Assert.Same(component, read());
        Assert.Equal([message], kit.Host.Log.Texts(LogLevel.Error));
    }

    private sealed class Probe : SceneComponent
    {
    }

    [Fact]
    public void The_lighter_instance_field_keeps_the_first_component_and_leaves_a_duplicate_alone()
    {
        using var kit = new KitHost();
        var first = kit.Add<Probe>("A");
        var second = kit.Add<Probe>("B");
        kit.Host.Start();
        Probe? field = null;

        Assert.True(ManagerSlot.ClaimIfEmpty(ref field, first));
        // A lost claim returns false and leaves the field unchanged. Unlike a duplicate
        // SDKManager, the loser survives the next step, so what happens to it is up to the caller.
        Assert.False(ManagerSlot.ClaimIfEmpty(ref field, second));
        Assert.Same(first, field);
        kit.Host.Step();
        Assert.False(second.SceneObject.IsDestroyed);

        // Once the first is destroyed the field counts as empty again.
        first.SceneObject.Destroy();
        kit.Host.Step();
        Assert.True(ManagerSlot.ClaimIfEmpty(ref field, second));
        Assert.Same(second, field);
    }
}
