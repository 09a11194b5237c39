using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>
/// The remote configuration and the app-sharing and rating managers in the scene: the remote-configuration
/// manager with the game's in-app defaults, its application to the ads (a listener of the all-initialised
/// event), the utility and rating managers, and the settings panel's "Share the game", "Rate" and "Privacy"
/// buttons below the two switches.
/// </summary>
internal static class RemoteConfigSceneComposition
{
    /// <summary>The game's in-app remote defaults: app-open ads on, both cooldowns 20 seconds.</summary>
    public static readonly (string Key, string Value)[] InAppDefaults =
    [
        (PreferenceKeys.AppOpenEnable, "1"),
        (PreferenceKeys.AppOpenCooldown, "20"),
        (PreferenceKeys.InterstitialCooldown, "20"),
    ];

    private static readonly Vector2 LinkButton = new(340f, 110f);

    /// <summary>
    /// Adds the managers and binds the remote-configuration application to the all-initialised event; call it
    /// after the other listeners of that event are bound, since it runs last.
    /// </summary>
    public static void Compose(GameEngine engine, SceneWidgets ui, SDKManager sdkManager, Image settingsPanel)
    {
        var firebase = engine.CreateObject("FirebaseManager").AddComponent<FirebaseManager>();
        foreach (var (key, value) in InAppDefaults)
        {
            firebase.DefaultRemoteConfigValuesList.Add(new RemoteConfigKeyValue { key = key, value = value });
        }

        var remoteConfig = engine.CreateObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        sdkManager.OnSDKInitialized.AddListener(remoteConfig.OnSDKInitializeComplete);

        var utility = engine.CreateObject("UtilityManager").AddComponent<UtilityManager>();
        var rating = engine.CreateObject("AppRatingManager").AddComponent<AppRatingManager>();

        var box = settingsPanel.SceneObject;
        var share = ui.Button("ShareGameButton", box, SceneWidgets.Top, new Vector2(0f, -500f), new Vector2(700f, 110f), "Share the game", GamePalette.Violet);
        var rate = ui.Button("RateButton", box, SceneWidgets.Top, new Vector2(-180f, -640f), LinkButton, "Rate", GamePalette.Sun, GamePalette.Ink);
        var privacy = ui.Button("PrivacyButton", box, SceneWidgets.Top, new Vector2(180f, -640f), LinkButton, "Privacy", GamePalette.Slate);
        share.OnClick.AddListener(utility.ShareTextApp);
        rate.OnClick.AddListener(rating.RequestReview);
        privacy.OnClick.AddListener(utility.OpenPrivacyPolicy);
    }
}
