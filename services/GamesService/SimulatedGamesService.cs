using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Overlays;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.GamesService;

/// <summary>
/// The games service on the desktop. Sign-in answers after the settings' delay (game time) with the
/// settings' outcome: signed in, failed, or a simulated sign-in dialog with "Sign in" and "Cancel". Scores
/// go to <c>games-service/leaderboard.json</c> in the data folder, which keeps the player's best per
/// leaderboard next to a few seeded rivals; the file is replaced atomically off the main thread, and a
/// save that failed is tried again at the next score and when the game ends. The
/// leaderboard screen is a simulated dialog listing the top ten with the player's best marked.
/// </summary>
public sealed class SimulatedGamesService : IGamesService
{
    /// <summary>The leaderboard file's path below the data folder.</summary>
    public static readonly string RelativeLeaderboardFilePath = Path.Combine("games-service", "leaderboard.json");

    private const string Marking = "Simulated games service";
    private static readonly Colour PlayerRowColour = Colour.FromBytes(0x3A, 0x86, 0xFF);

    private readonly GameEngine engine;
    private readonly ServiceSettings settings;
    private readonly ServiceAnswers answers;
    private LeaderboardBook? loadedBook;
    private readonly ServiceFileWriter writer;
    private readonly List<Action<bool>> waitingForSignIn = [];
    private readonly List<(string LeaderboardId, long Score)> reports = [];

    public SimulatedGamesService(GameEngine engine, ServiceSettings settings)
    {
        this.engine = engine;
        this.settings = settings;
        LeaderboardFilePath = Path.Combine(engine.Application.DataFolder, RelativeLeaderboardFilePath);
        // The first frame shows no leaderboard: the file is read after it, or sooner when a score needs it.
        engine.AfterFirstFrame(() => _ = Book);
        writer = new ServiceFileWriter(engine.Log);
        var serviceObject = engine.CreateObject("Simulated games service");
        answers = serviceObject.AddComponent<ServiceAnswers>();
        serviceObject.AddComponent<ActionAtQuit>().Action = SaveIfFailed;
    }

    public string LeaderboardFilePath { get; }

    private LeaderboardBook Book => loadedBook ??= LeaderboardBook.Load(LeaderboardFilePath, engine.Time.Now, engine.Log);

    public bool IsActivated { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>The open sign-in dialog, or null.</summary>
    public Overlay? SignInOverlay { get; private set; }

    /// <summary>The open leaderboard screen, or null.</summary>
    public Overlay? LeaderboardOverlay { get; private set; }

    /// <summary>Every score report taken, in order.</summary>
    public IReadOnlyList<(string LeaderboardId, long Score)> Reports => reports;

    /// <summary>Sign-ins and score completions still waiting for their frame.</summary>
    internal int PendingAnswers => answers.PendingCount;

    public void Activate() => IsActivated = true;

    public void Authenticate(Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!IsActivated)
        {
            engine.Log.Warning("The games service is not activated; the sign-in is refused.");
            answers.After(0, () => completion(false));
            return;
        }

        if (IsAuthenticated)
        {
            answers.After(0, () => completion(true));
            return;
        }

        var gamesService = settings.GamesService;
        switch (gamesService.SignIn)
        {
            case SignInOutcome.Succeed:
                answers.After(gamesService.SignInDelaySeconds, () =>
                {
                    IsAuthenticated = true;
                    completion(true);
                });
                break;
            case SignInOutcome.Fail:
                answers.After(gamesService.SignInDelaySeconds, () => completion(IsAuthenticated));
                break;
            default:
                answers.After(gamesService.SignInDelaySeconds, () => AskToSignIn(completion));
                break;
        }
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (!IsActivated || !IsAuthenticated)
        {
            engine.Log.Warning("The games service refused a score: the player is not signed in.");
            answers.After(0, () => completion(false));
            return;
        }

        reports.Add((leaderboardId, score));
        if (Book.Report(leaderboardId, score) || writer.LastWriteFailed)
        {
            Save();
        }

        answers.After(0, () => completion(true));
    }

    public void ShowLeaderboard()
    {
        if (!IsActivated || !IsAuthenticated)
        {
            engine.Log.Warning("The games service cannot show the leaderboard: the player is not signed in.");
            return;
        }

        LeaderboardOverlay?.Close();
        var rows = Book.Latest?.Ranked() ?? SeededRows();
        var builder = new OverlayBuilder(engine, "GamesServiceLeaderboard", Marking).Title("Leaderboard");
        var topTen = rows.Take(10).ToList();
        foreach (var row in topTen)
        {
            builder.Text(RowText(row), 42f, TextAlignment.Left);
        }

        var player = rows.FirstOrDefault(r => r.IsPlayer);
        if (player is null)
        {
            builder.Text("No score of yours yet: finish a game to get on the board.", 36f);
        }
        else if (player.Rank > 10)
        {
            builder.Text($"Your best: {player.Score} (rank {player.Rank})", 40f);
        }

        var overlay = builder.CloseButton("Close").Build();
        int playerRow = topTen.FindIndex(r => r.IsPlayer);
        if (playerRow >= 0)
        {
            overlay.Texts[playerRow].Colour = PlayerRowColour;
        }
        else if (player is not null)
        {
            overlay.Texts[^1].Colour = PlayerRowColour;
        }

        LeaderboardOverlay = overlay;
    }

    /// <summary>The rows of a leaderboard, best first, seeded when it is new.</summary>
    public IReadOnlyList<LeaderboardEntry> Rankings(string leaderboardId) => Book.Get(leaderboardId).Ranked();

    /// <summary>The player's best score on the leaderboard, or null before the first.</summary>
    public long? PlayerBest(string leaderboardId) => Book.Get(leaderboardId).PlayerBest;

    /// <summary>Blocks until the leaderboard file holds every recorded score.</summary>
    public bool WaitForWrites() => writer.WaitForWrites();

    /// <summary>A save that failed (a full disk) is tried again at the next score and when the game ends.</summary>
    private void SaveIfFailed()
    {
        if (writer.LastWriteFailed)
        {
            Save();
        }
    }

    private void Save()
    {
        if (Book.CanSave)
        {
            writer.Replace(LeaderboardFilePath, Book.ToJson());
        }
    }

    internal static string RowText(LeaderboardEntry row) =>
        row.IsPlayer ? $"{row.Rank}.  {row.Name}  {row.Score}   (your best)" : $"{row.Rank}.  {row.Name}  {row.Score}";

    private static IReadOnlyList<LeaderboardEntry> SeededRows() =>
        LeaderboardBook.SeededRivals.Select((r, i) => new LeaderboardEntry(i + 1, r.Name, r.Score, false)).ToList();

    private void AskToSignIn(Action<bool> completion)
    {
        waitingForSignIn.Add(completion);
        if (SignInOverlay is { IsOpen: true })
        {
            return;
        }

        SignInOverlay = new OverlayBuilder(engine, "GamesServiceSignIn", Marking)
            .Title("Sign in")
            .Text("Sign in to the games service to keep your best score on the leaderboard.")
            .CloseButton("Sign in", () => AnswerSignIn(true))
            .CloseButton("Cancel", () => AnswerSignIn(false))
            .Build();
    }

    private void AnswerSignIn(bool signedIn)
    {
        if (signedIn)
        {
            IsAuthenticated = true;
        }

        var waiting = waitingForSignIn.ToArray();
        waitingForSignIn.Clear();
        foreach (var completion in waiting)
        {
            completion(IsAuthenticated);
        }
    }
}
