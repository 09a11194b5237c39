/*
 * Puts a bad file, or a folder, where the simulated games service keeps its leaderboard, and
 * checks what the service does on reading and on writing. The constructor makes the leaderboard
 * folder first, so a test can plant its obstacle before a KitHost exists. Kits are told to keep
 * the data folder, because the tests look at it after the kit has ended, and this class deletes it
 * in Dispose.
 */
using System.Text;
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Tests.Storage;

namespace Pinwhirl.Tests.Sdk;

/// <summary>The simulated games service's leaderboard file when it is not what the game wrote, or cannot be written.</summary>
public sealed class LeaderboardFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and cannot meet the file of another.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));

    public LeaderboardFileTests() => Directory.CreateDirectory(LeaderboardFolder);

    private string LeaderboardFolder => Path.Combine(dataFolder, "games-service");

    private string LeaderboardFile => Path.Combine(LeaderboardFolder, "leaderboard.json");

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    /// <summary>
    /// The first rows are file contents: a text where a number belongs, a repeated key at the top
    /// and inside a rival, and a byte that is not UTF-8. The last row's strings name kinds that
    /// NonRegularFiles plants.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        """{"leaderboards":[{"id":"x","playerBest":"lots","rivals":[]}]}""",
        """{"leaderboards":[],"leaderboards":[]}""",
        """{"leaderboards":[{"id":"x","rivals":[{"name":"Juno","score":1,"score":2}]}]}""",
        "{\"leaderboards\":[{\"id\":\"\u00ff\",\"rivals\":[]}]}",
        "named pipe", "link to /dev/zero", "folder", "oversized file",
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_and_the_board_starts_from_the_seeds(string contents)
    {
        if (NonRegularFiles.KindNames.Contains(contents))
        {
            NonRegularFiles.Plant(contents, LeaderboardFile, LeaderboardBook.MaxFileBytes);
        }
        else
        {
            // Latin-1 writes each of these characters as one byte, so the ÿ becomes a lone 0xFF,
            // which UTF-8 never contains.
            File.WriteAllBytes(LeaderboardFile, Encoding.Latin1.GetBytes(contents));
        }

        // The file is read once the first frame is out.
        using var kit = NonRegularFiles.Within(() =>
        {
            var started = new KitHost(dataFolder: dataFolder) { KeepDataFolder = true };
            started.Host.Start();
            started.Host.Step(2);
            return started;
        });

        var error = Assert.Single(kit.Host.Log.Texts());
        var aside = Assert.Single(Directory.GetFileSystemEntries(LeaderboardFolder, "leaderboard.json.unreadable-*"));
        Assert.StartsWith($"Leaderboard file {LeaderboardFile} could not be read (", error);
        Assert.EndsWith($"moved it to {aside} and started from the seeded scores.", error);
        Assert.False(Path.Exists(LeaderboardFile));
        Assert.Null(kit.Games.PlayerBest(GPGSIds.Pinwhirl));
        // Only the ten seeded rivals are listed; without a best score the player has no row.
        Assert.Equal(10, kit.Games.Rankings(GPGSIds.Pinwhirl).Count);
    }

    [Fact]
    public void A_save_that_failed_is_tried_again_at_the_next_score_and_when_the_game_ends()
    {
        var blocker = LeaderboardFile; // nothing can be renamed over a folder, as nothing can be written on a full disk
        // Not a using declaration, because ending the kit is itself a step of the test: the last
        // checks read what Dispose saved.
        var kit = SignedIn();
        try
        {
            Directory.CreateDirectory(blocker);
            CloudOnceServices.Instance.SubmitToLeaderBoard(57);
            kit.Games.WaitForWrites();
            Assert.Single(kit.Errors);
            // The failed save has also removed its temporary file.
            Assert.Empty(Directory.GetFiles(LeaderboardFolder, "*.tmp"));

            Directory.Delete(blocker);
            CloudOnceServices.Instance.SubmitToLeaderBoard(40); // no new best, but the board is behind its file
            kit.Games.WaitForWrites();
            // The file holds 57, not 40: the retry writes the board as it stands in memory, where
            // the lower score changed nothing.
            Assert.Equal(57, BestOnDisk());

            File.Delete(LeaderboardFile);
            Directory.CreateDirectory(blocker);
            CloudOnceServices.Instance.SubmitToLeaderBoard(90);
            kit.Games.WaitForWrites();
            // The way is clear again but no score follows, so only the save at the end of the game
            // can bring 90 to the disk.
            Directory.Delete(blocker);
        }
        finally
        {
            kit.Dispose();
        }

        kit.Games.WaitForWrites();
        Assert.Equal(90, BestOnDisk());
    }

    private KitHost SignedIn()
    {
        var kit = new KitHost(dataFolder: dataFolder) { KeepDataFolder = true };
        kit.Host.Start();
        CloudOnceServices.Instance.Initialize();
        kit.Host.StepSeconds(0.6f);
        Assert.True(kit.Games.IsAuthenticated);
        return kit;
    }

    private long? BestOnDisk()
    {
        using var file = JsonDocument.Parse(File.ReadAllBytes(LeaderboardFile));
        var board = file.RootElement.GetProperty("leaderboards")[0];
        // Null means that the board has no playerBest entry, which differs from a best of 0.
        return board.TryGetProperty("playerBest", out var best) ? best.GetInt64() : null;
    }
}
