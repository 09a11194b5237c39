using Pinwhirl.Engine;
using TolvenarSDK.Impl.Analytics;
using TolvenarSDK.Interfaces;

namespace TolvenarSDK;

/// <summary>
/// Reports the player's progress through levels (one level is one game) to game analytics. It makes and
/// initialises its adapter at its first run and then reports the <see cref="SDKModule.GameAnalytics"/>
/// module. No failure reaches a caller: each operation logs it in one error line and returns.
/// </summary>
public sealed class GameAnalyticsManager : SceneComponent
{
    private const string MissingMessage =
        "GameAnalyticsManager instance is not initialized. Make sure to have a GameAnalyticsManager in the scene.";

    private static GameAnalyticsManager? instance;

    private bool isInitialized;

    private IGameAnalytics? gameAnalytics;

    /// <summary>The registered manager; logs an error line first when there is none.</summary>
    public static GameAnalyticsManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    public void LevelStart(string levelName) => SendLevelEvent(LevelEvent.Start, levelName, "Failed to start level event: ");

    public void LevelComplete(string levelName) => SendLevelEvent(LevelEvent.Complete, levelName, "Failed to complete level event: ");

    public void LevelFail(string levelName) => SendLevelEvent(LevelEvent.Fail, levelName, "Failed to fail level event: ");

    public void LevelExit(string levelName) => SendLevelEvent(LevelEvent.Exit, levelName, "Failed to exit level event: ");

    public void SetCustomUserId(string userId)
    {
        try
        {
            CheckInit();
            gameAnalytics!.SetCustomUserId(userId);
        }
        catch (Exception failure)
        {
            Engine.Log.Error("Failed to set custom user ID: " + failure.Message);
        }
    }

    protected override void OnCreated() => ManagerSlot.Claim(ref instance, this);

    protected override void OnFirstRun()
    {
        Initialize();

        // The report follows whatever the adapter did; a missing registry has already logged its error.
        SDKManager.Instance?.InitializeModule(SDKModule.GameAnalytics);
    }

    private void Initialize()
    {
        if (isInitialized)
        {
            Engine.Log.Warning("GameAnalyticsManager is already initialized.");
            return;
        }

        gameAnalytics = new ImplGameAnalytics();
        gameAnalytics.Initialize();
        isInitialized = true;
    }

    private void CheckInit()
    {
        if (gameAnalytics is null)
        {
            throw new InvalidOperationException("GameAnalytics is not initialized. Please call Initialize() first.");
        }
    }

    private void SendLevelEvent(LevelEvent levelEvent, string levelName, string failurePrefix)
    {
        try
        {
            CheckInit();
            gameAnalytics!.LevelEvents(levelEvent, levelName);
        }
        catch (Exception failure)
        {
            Engine.Log.Error(failurePrefix + failure.Message);
        }
    }
}
