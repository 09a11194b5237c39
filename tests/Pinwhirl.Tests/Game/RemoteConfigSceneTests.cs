/*
 * Checks how remote values reach the running game: the server's values are laid over the in-app
 * defaults once all SDK modules have reported, then handed to the ads manager and stored in the
 * preferences. The scene tests step frames and read the log, where each applied value leaves a
 * line that RemoteLines picks out. One test makes the dependencies unavailable, and another
 * compares the packed defaults with those the scene uses.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.RemoteConfig;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Sdk;
using TolvenarSDK;
using TolvenarSDK.Scriptables;

namespace Pinwhirl.Tests.Game;

public sealed class RemoteConfigSceneTests
{
    [Fact]
    public void Once_every_module_has_reported_the_scene_applies_the_servers_values_over_the_in_app_defaults()
    {
        // The values file has to exist before the scene starts and fetches, hence the callback. It
        // names one key only, so the other values must come from the defaults.
        using var scene = new GameScene(before: engine =>
        {
            var file = Path.Combine(engine.Application.DataFolder, SimulatedRemoteConfig.RelativeValuesFilePath);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, """{ "Interstitial_Cooldown": "45" }""");
        });
        var registry = scene.Screen.SdkManager;
        // Firebase and Ads are waited for; the modules checked next must have reported by then.
        Assert.True(StepUntil(scene, () => registry.IsInitModule(SDKModule.Firebase) && registry.IsInitModule(SDKModule.Ads)));
        Assert.True(registry.IsInitModule(SDKModule.AppShare) && registry.IsInitModule(SDKModule.GameAnalytics));
        Assert.True(registry.IsInitModule(SDKModule.Notification));
        if (!registry.IsInitModule(SDKModule.Purchase))
        {
            // A scene without the purchase manager: its report is made by hand, and the event waits for it.
            scene.Host.StepSeconds(1f);
            // With one module still missing, a full second must pass without any value being
            // applied.
            Assert.Empty(RemoteLines(scene));
            registry.InitializeModule(SDKModule.Purchase);
        }

        Assert.True(StepUntil(scene, () => RemoteLines(scene).Count >= 3));
        // 45 comes from the file, 1 and 20 from the defaults. The log format puts no space between
        // the key and the word Remote; lines after the third are not compared.
        Assert.Equal(
            [
                "Remote datas: Interstitial_CooldownRemote value: 45",
                "Remote datas: App_Open_enableRemote value: 1",
                "Remote datas: AppOpen_CooldownRemote value: 20",
            ],
            RemoteLines(scene).Take(3));
        var ads = scene.Screen.Ads.AdsManager;
        Assert.Equal(45f, ads.InterstitialCooldownTime);
        Assert.Equal(20f, ads.AppOpenCooldownTime);
        // The values are also kept as text under their own keys, the default for App_Open_enable
        // included.
        Assert.Equal("45", scene.Engine.Preferences.ReadText("Interstitial_Cooldown"));
        Assert.Equal("1", scene.Engine.Preferences.ReadText("App_Open_enable"));
    }

    [Fact]
    public void With_the_dependencies_unavailable_the_error_line_appears_and_the_game_plays_on()
    {
        var settings = new ServiceSettings { RemoteConfig = { Dependencies = DependencyStatus.Disabled } };
        using var scene = new GameScene(settings: settings);
        scene.Host.StepSeconds(2f);

        // Comparing the whole list also proves that no other error follows from the missing
        // dependencies.
        Assert.Equal(["Firebase dependencies not available: Disabled"], scene.Host.Log.Texts(LogLevel.Error));
        Assert.False(scene.Screen.SdkManager.IsInitModule(SDKModule.Firebase));
        // The tap must still count although Firebase has not reported.
        scene.Tap();
        Assert.Equal("1", scene.Controller.tapCounterText.Text);
    }

    [Fact]
    public void The_packed_default_values_and_web_hosts_load_and_match_what_the_scene_uses()
    {
        using var kit = new KitHost(configure: options => options with { ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "Resources") });

        var authored = DataClass.LoadScriptableObject<RemoteConfig>(DataClass.RemoteConfigPath);

        Assert.NotNull(authored);
        // The defaults exist twice, in the packed asset and in the scene's code. Keys, values and
        // order must agree, so a change to one needs the same change in the other.
        Assert.Equal(RemoteConfigSceneComposition.InAppDefaults, authored.RemoteConfigs.Select(entry => (entry.key, entry.value)));
        Assert.Equal("tolvenar.example", WebHosts.MakerHost());
        Assert.Empty(kit.Errors);
    }

    /// <summary>Steps frames until the condition holds, for at most 10 s of wall-clock time (the values file is read off the main thread).</summary>
    private static bool StepUntil(GameScene scene, Func<bool> condition)
    {
        // A frame limit would not do: frames can run faster than the file is read, so the loop is
        // bounded by real time and sleeps briefly to let the other thread work.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            scene.Host.Step();
            Thread.Sleep(1);
        }

        // Asked once more, so a condition met by the last step still counts after the deadline.
        return condition();
    }

    /// <summary>
    /// Builds a new list from the log at each call, so a waiting condition sees lines added since
    /// the last frame.
    /// </summary>
    private static List<string> RemoteLines(GameScene scene) =>
        scene.Host.Log.Texts(LogLevel.Info).Where(line => line.StartsWith("Remote datas: ", StringComparison.Ordinal)).ToList();
}
