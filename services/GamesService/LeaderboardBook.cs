using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.GamesService;

/// <summary>
/// The simulated games service's leaderboards and their file:
/// <code>
/// {"leaderboards":[{"id":"...","playerBest":57,"rivals":[{"name":"Juno","score":236}, ...]}]}
/// </code>
/// A board is made from the seeded rivals the first time it is needed; "playerBest" is absent until the
/// player's first score. The player keeps only the best score.
/// </summary>
internal sealed class LeaderboardBook
{
    /// <summary>The local player's name on the boards.</summary>
    public const string PlayerName = "You";

    /// <summary>Rivals every new board starts with, so that no board is empty.</summary>
    public static readonly IReadOnlyList<(string Name, long Score)> SeededRivals =
    [
        ("Juno", 236), ("Marek", 214), ("Ilse", 198), ("Tomas", 181), ("Priya", 167),
        ("Oskar", 152), ("Lena", 139), ("Ravi", 121), ("Maud", 104), ("Kofi", 88),
    ];

    private readonly List<Board> boards;

    private LeaderboardBook(List<Board> boards) => this.boards = boards;

    /// <summary>The board reported to most recently, else the first board of the file; null when there is none.</summary>
    public Board? Latest { get; private set; }

    /// <summary>The most bytes a leaderboard file may hold; a larger one is unreadable.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads the file. A missing file gives an empty book. A file that cannot be read (not a regular file,
    /// larger than 1 MiB, not valid, any failure while reading it) is moved aside with one error line, and
    /// the book starts empty (boards are then seeded afresh). When it cannot even be moved aside, the error
    /// line says so and the book is not saved (<see cref="CanSave"/>), so the file is never overwritten.
    /// </summary>
    public static LeaderboardBook Load(string filePath, DateTime now, GameLog log)
    {
        var (boards, canSave) = StandInFile.Load(
            filePath, MaxFileBytes, now, log, "Leaderboard file", "started from the seeded scores", Parse, () => new List<Board>());
        return new LeaderboardBook(boards) { CanSave = canSave, Latest = boards.Count > 0 ? boards[0] : null };
    }

    /// <summary>False when an unreadable file had to stay in place: saving would overwrite it.</summary>
    public bool CanSave { get; private init; } = true;

    /// <summary>The board of <paramref name="leaderboardId"/>, seeded when it is new.</summary>
    public Board Get(string leaderboardId)
    {
        var board = boards.Find(b => b.Id == leaderboardId);
        if (board is null)
        {
            board = new Board(leaderboardId, null, new List<(string, long)>(SeededRivals));
            boards.Add(board);
        }

        return board;
    }

    /// <summary>Records a score of the player; true when it is a new best (the book then needs saving).</summary>
    public bool Report(string leaderboardId, long score)
    {
        var board = Get(leaderboardId);
        Latest = board;
        if (board.PlayerBest is { } best && best >= score)
        {
            return false;
        }

        board.PlayerBest = score;
        return true;
    }

    public string ToJson()
    {
        var list = new JsonArray();
        foreach (var board in boards)
        {
            var rivals = new JsonArray();
            foreach (var (name, score) in board.Rivals)
            {
                rivals.Add(new JsonObject { ["name"] = name, ["score"] = score });
            }

            var item = new JsonObject { ["id"] = board.Id };
            if (board.PlayerBest is { } best)
            {
                item["playerBest"] = best;
            }

            item["rivals"] = rivals;
            list.Add(item);
        }

        return new JsonObject { ["leaderboards"] = list }.ToJsonString(PlainJson.IndentedNodes);
    }

    private static List<Board> Parse(string json)
    {
        var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("the file does not hold a JSON object");
        var list = root["leaderboards"] as JsonArray ?? throw new FormatException("\"leaderboards\" is not a list");
        var boards = new List<Board>();
        foreach (var node in list)
        {
            var item = node as JsonObject ?? throw new FormatException("a leaderboard is not an object");
            var id = item["id"]?.GetValue<string>();
            if (string.IsNullOrEmpty(id) || boards.Exists(b => b.Id == id))
            {
                throw new FormatException("a leaderboard has no identifier or a repeated one");
            }

            long? best = item["playerBest"] is { } bestNode ? Score(bestNode) : null;
            var rivalList = item["rivals"] as JsonArray ?? throw new FormatException($"leaderboard {id} has no \"rivals\" list");
            var rivals = new List<(string, long)>();
            foreach (var rivalNode in rivalList)
            {
                var rival = rivalNode as JsonObject ?? throw new FormatException($"a rival of leaderboard {id} is not an object");
                var name = rival["name"]?.GetValue<string>();
                if (string.IsNullOrEmpty(name))
                {
                    throw new FormatException($"a rival of leaderboard {id} has no name");
                }

                rivals.Add((name, Score(rival["score"] ?? throw new FormatException($"rival {name} has no score"))));
            }

            boards.Add(new Board(id, best, rivals));
        }

        return boards;
    }

    private static long Score(JsonNode node)
    {
        long score = node.GetValue<long>();
        return score >= 0 ? score : throw new FormatException("a score is negative");
    }

    internal sealed class Board(string id, long? playerBest, List<(string Name, long Score)> rivals)
    {
        public string Id { get; } = id;

        public long? PlayerBest { get; set; } = playerBest;

        public List<(string Name, long Score)> Rivals { get; } = rivals;

        /// <summary>Every row, best first; at equal scores the rivals, who got there first, stay ahead.</summary>
        public IReadOnlyList<LeaderboardEntry> Ranked()
        {
            var rows = Rivals.Select(r => (r.Name, r.Score, IsPlayer: false)).ToList();
            if (PlayerBest is { } best)
            {
                rows.Add((PlayerName, best, true));
            }

            return rows
                .OrderByDescending(r => r.Score)
                .ThenBy(r => r.IsPlayer)
                .Select((r, i) => new LeaderboardEntry(i + 1, r.Name, r.Score, r.IsPlayer))
                .ToList();
        }
    }
}
