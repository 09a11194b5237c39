namespace TolvenarSDK.Interfaces;

/// <summary>The game-analytics adapter behind <see cref="GameAnalyticsManager"/>. Failures are raised to the manager.</summary>
public interface IGameAnalytics
{
    void Initialize();

    void SetCustomUserId(string userId);

    void LevelEvents(LevelEvent eventName, string levelName);
}
