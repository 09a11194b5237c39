namespace Pinwhirl.Services.GamesService;

/// <summary>
/// The platform's games service: player sign-in, leaderboards and the service's own leaderboard screen.
/// Completions run once, on the main thread, in a later frame than the call.
/// </summary>
public interface IGamesService
{
    /// <summary>True once <see cref="Activate"/> has run.</summary>
    bool IsActivated { get; }

    /// <summary>Makes this service the game's social platform; the other calls need it.</summary>
    void Activate();

    /// <summary>True once a sign-in has succeeded.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Signs the local player in; <paramref name="completion"/> gets true when signed in.</summary>
    void Authenticate(Action<bool> completion);

    /// <summary>Records <paramref name="score"/> on the leaderboard; the completion tells whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> completion);

    /// <summary>Shows the service's leaderboard screen over the game.</summary>
    void ShowLeaderboard();
}
