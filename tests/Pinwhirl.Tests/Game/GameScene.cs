using Pinwhirl.Engine;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Services;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Analytics;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Haptics;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Sharing;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Game;

/// <summary>
/// The composed game screen on a test host with the stand-in services the desktop registers, started and
/// stepped once (every first run done), in the ready state, and a fresh leaderboard service object. Dispose
/// it to end the engine.
/// </summary>
internal sealed class GameScene : IDisposable
{
    /// <param name="before">Runs on the engine before the scene starts (e.g. to seed the preferences).</param>
    /// <param name="dataFolder">A data folder to reuse (a relaunch); null: a fresh one.</param>
    /// <param name="configure">Adjusts the engine options.</param>
    /// <param name="settings">How the stand-ins behave; null: the data folder's services.json, else the defaults.</param>
    /// <param name="notificationsAllowed">Start as a player who has allowed notifications already (no prompt).</param>
    public GameScene(
        Action<GameEngine>? before = null,
        string? dataFolder = null,
        Func<EngineOptions, EngineOptions>? configure = null,
        ServiceSettings? settings = null,
        bool notificationsAllowed = true)
    {
        // Static slots from an earlier test's scene would hold destroyed components; start clean anyway.
        GamePlayController.instance = null;
        AudioManager.instance = null;
        CloudOnceServices.ResetInstance();
        Host = new TestHost(dataFolder, configure);
        Screen = PinwhirlGame.Compose(Engine, settings);
        if (notificationsAllowed)
        {
            Permissions.Grant(SimulatedPermissions.PostNotifications);
        }

        before?.Invoke(Engine);
        Host.Start();
        Host.Step();
    }

    public TestHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public GameScreen Screen { get; }
    public GamePlayController Controller => Screen.Controller;
    public RecordingHapticFeedback Haptics => (RecordingHapticFeedback)Engine.Services.Get<IHapticFeedback>();
    public SimulatedShareSheet ShareSheet => (SimulatedShareSheet)Engine.Services.Get<IShareSheet>();
    public SimulatedGameAnalytics Analytics => (SimulatedGameAnalytics)Engine.Services.Get<IGameAnalyticsService>();
    public SimulatedGamesService Games => (SimulatedGamesService)Engine.Services.Get<IGamesService>();
    public SimulatedPermissions Permissions => (SimulatedPermissions)Engine.Services.Get<IPermissionService>();
    public SimulatedLocalNotifications Notifications => (SimulatedLocalNotifications)Engine.Services.Get<ILocalNotificationService>();
    public SimulatedAdNetwork AdNetwork => (SimulatedAdNetwork)Engine.Services.Get<IAdNetwork>();

    /// <summary>Waits for the full-screen test ad's close control and presses it; false when no ad is open.</summary>
    public bool CloseTestAd()
    {
        var ad = AdNetwork.OpenAd;
        if (ad is null || !Host.StepUntil(() => ad.CloseButton.SceneObject.ActiveInHierarchy, maxFrames: 60 * 30))
        {
            return false;
        }

        Host.Click(ad.CloseButton.SceneObject);
        return true;
    }

    /// <summary>One tap on the pinwheel: press and release at its centre, then one frame.</summary>
    public void Tap() => Host.Click(Screen.TapImage.SceneObject);

    /// <summary>Clicks a control and steps one frame.</summary>
    public void Click(Pinwhirl.Engine.Ui.Button button) => Host.Click(button.SceneObject);

    /// <summary>Hesitates, opens the restart panel and confirms with OK: the game in progress is abandoned.</summary>
    public void AbandonGame()
    {
        Host.StepSeconds(0.6f);
        Click(Screen.RestartButton);
        Assert.True(Host.StepUntil(() => GameScreen.IsOpen(Screen.RestartPanel), maxFrames: 60));
        Click(Screen.RestartOkButton);
        Host.Step();
        WaitUntilTapsCount();
    }

    /// <summary>
    /// Steps on while the wheel ignores presses after an OK that started a new game (a double click's
    /// second click must not start it), as a player who looks at the ready screen first would.
    /// </summary>
    public void WaitUntilTapsCount() => Assert.True(Host.StepUntil(() => !Screen.Feel.Guard.IsHolding, maxFrames: 60));

    /// <summary>Plays a game from the first tap until the time-out panel has opened.</summary>
    public void PlayUntilTimeOut(int taps = 1)
    {
        WaitUntilTapsCount();
        for (int i = 0; i < taps; i++)
        {
            Tap();
        }

        Assert.True(Host.StepUntil(() => GameScreen.IsOpen(Screen.TimeOutPanel), maxFrames: 40 * 60));
    }

    /// <summary>Taps, lets the rest of the countdown run out, skips the extra time: the game-over panel is open.</summary>
    public void FinishGame(int taps)
    {
        WaitUntilTapsCount();
        for (int i = 0; i < taps; i++)
        {
            Tap();
        }

        Controller.timeCounter = 0.05f;
        Assert.True(Host.StepUntil(() => GameScreen.IsOpen(Screen.TimeOutPanel), maxFrames: 60));
        Click(Screen.SkipTimeOutButton);
        Assert.True(Host.StepUntil(() => GameScreen.IsOpen(Screen.GameOverPanel), maxFrames: 120));
    }

    /// <summary>What a shown rewarded advertisement does: five more seconds, the time-out panel closed.</summary>
    public void TakeRewardedExtraTime()
    {
        Controller.adTimeButtonAction();
        Screen.TimeOutPanel.SceneObject.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>Names of the clips started on the audio output so far, oldest first.</summary>
    public IReadOnlyList<string> SoundsPlayed =>
        Host.Audio!.Voices.Cast<SilentVoice>().Select(voice => voice.Clip.Name).ToList();

    /// <summary>Waits for the stand-ins' files, ends the engine and forgets the leaderboard service object.</summary>
    public void Dispose()
    {
        Analytics.WaitForWrites();
        Games.WaitForWrites();
        Permissions.WaitForWrites();
        Notifications.WaitForWrites();
        AdNetwork.WaitForWrites();
        Host.Dispose();
        CloudOnceServices.ResetInstance();
    }
}
