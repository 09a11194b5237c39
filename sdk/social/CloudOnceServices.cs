using Pinwhirl.Services.GamesService;
using TolvenarSDK;

/// <summary>
/// The game's one leaderboard on the platform games service: sign-in, score submission and the leaderboard
/// screen. A request that needs a signed-in player while the player is signed out signs the player in first
/// and is carried out when that sign-in succeeds; only the latest such request waits, and a failed sign-in
/// drops it silently.
/// </summary>
/// <remarks>
/// Made on first use and kept for the life of the process. Every subscription replaces the one before, so
/// <see cref="onSignIn"/> holds at most one callback.
/// </remarks>
public sealed class CloudOnceServices
{
    private static CloudOnceServices? instance;

    // A score waiting for a sign-in; 0 means none.
    private int scoreToPost;

    /// <summary>The one subscriber to the next sign-in result, or none.</summary>
    public OnSignIn? onSignIn;

    private CloudOnceServices()
    {
    }

    /// <summary>The result of a sign-in attempt.</summary>
    public delegate void OnSignIn(bool isSigned);

    /// <summary>The service object, made on first use.</summary>
    public static CloudOnceServices Instance => instance ??= Create();

    private static IGamesService GamesService => KitEngine.Current.Services.Get<IGamesService>();

    /// <summary>A new, empty service object.</summary>
    public static CloudOnceServices Create() => new();

    /// <summary>Starts a sign-in attempt; its result goes to whoever is subscribed when it arrives.</summary>
    public void Initialize()
    {
        var gamesService = GamesService;
        gamesService.Activate();
        gamesService.Authenticate(isSign =>
        {
            if (onSignIn is not null)
            {
                onSignIn(isSign);
            }
        });
    }

    /// <summary>Submits <paramref name="score"/> now when signed in, otherwise after a sign-in.</summary>
    public void SubmitToLeaderBoard(int score)
    {
        var gamesService = GamesService;
        if (gamesService.IsAuthenticated)
        {
            gamesService.ReportScore(score, GPGSIds.Pinwhirl, ScoreSubmited);
            return;
        }

        scoreToPost = score;
        SubscribeEvent(ReSubmitScore);
        Initialize();
    }

    /// <summary>Completion of a submission; its result is not used.</summary>
    public void ScoreSubmited(bool isSuccess)
    {
    }

    /// <summary>Opens the leaderboard screen now when signed in, otherwise after a sign-in.</summary>
    public void ShowLeaderBoard()
    {
        var gamesService = GamesService;
        if (gamesService.IsAuthenticated)
        {
            gamesService.ShowLeaderboard();
            return;
        }

        SubscribeEvent(ReLoadLeaderBoard);
        Initialize();
    }

    /// <summary>Makes the next <see cref="Instance"/> a new object (each test starts from an empty service).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>The score waiting for a sign-in (0: none).</summary>
    internal int PendingScore => scoreToPost;

    private void SubscribeEvent(OnSignIn CallBack)
    {
        UnSubscribeEvent();
        onSignIn = CallBack;
    }

    private void UnSubscribeEvent()
    {
        if (onSignIn is null)
        {
            return;
        }

        foreach (var callback in onSignIn.GetInvocationList())
        {
            onSignIn -= (OnSignIn)callback;
        }
    }

    private void ReSubmitScore(bool isSignedIn)
    {
        UnSubscribeEvent();
        if (!isSignedIn)
        {
            return;
        }

        if (scoreToPost != 0)
        {
            SubmitToLeaderBoard(scoreToPost);
        }

        scoreToPost = 0;
    }

    private void ReLoadLeaderBoard(bool isSignedIn)
    {
        UnSubscribeEvent();
        if (isSignedIn)
        {
            ShowLeaderBoard();
        }
    }
}
