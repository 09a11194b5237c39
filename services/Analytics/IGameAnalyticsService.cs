namespace Pinwhirl.Services.Analytics;

/// <summary>
/// The platform's game-analytics service: it starts when initialised and then records progression events.
/// Calls belong to the main thread.
/// </summary>
public interface IGameAnalyticsService
{
    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the service; later calls change nothing.</summary>
    void Initialize();

    /// <summary>
    /// Records an event with a status and one level name. Throws <see cref="InvalidOperationException"/>
    /// before the service is initialised.
    /// </summary>
    void AddProgressionEvent(ProgressionStatus status, string levelName);

    /// <summary>
    /// Later events carry this user identifier. Throws <see cref="InvalidOperationException"/> before the
    /// service is initialised.
    /// </summary>
    void SetCustomId(string userId);
}
