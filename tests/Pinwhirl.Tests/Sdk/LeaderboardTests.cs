/*
 * Checks how CloudOnceServices carries scores and leaderboard requests to the simulated games
 * service. Signed in, a request goes straight through. Signed out, it is left in onSignIn, with a
 * score also held in PendingScore, and a sign-in begins whose answer comes after a short delay of
 * engine time. The service object is a static instance that KitHost resets, so a test must build
 * its kit before it reads Instance. Further tests cover the sign-in dialog, the saved best score
 * and the leaderboard screen.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Tests.Sdk;

public sealed class LeaderboardTests
{
    private static KitHost NewKit(SignInOutcome outcome = SignInOutcome.Succeed)
    {
        // The nested braces set SignIn on the GamesService settings that already exist, so the
        // other values there keep their defaults.
        var kit = new KitHost(new ServiceSettings { GamesService = { SignIn = outcome } });
        kit.Host.Start();
        return kit;
    }

    private static IEnumerable<long> Reported(KitHost kit) => kit.Games.Reports.Select(r => r.Score);

    [Fact]
    public void Signed_in_a_submission_goes_out_at_once_without_a_subscriber()
    {
        using var kit = NewKit();
        var leaderboard = CloudOnceServices.Instance;
        leaderboard.Initialize();
        // Long enough for the sign-in answer to arrive; until then the player counts as signed out
        // and a score would wait.
        kit.Host.StepSeconds(0.6f);
        Assert.True(kit.Games.IsAuthenticated);

        leaderboard.SubmitToLeaderBoard(57);

        // No frame is stepped after the submission, so the report must have been made within the
        // call.
        Assert.Equal([(GPGSIds.Pinwhirl, 57L)], kit.Games.Reports);
        Assert.Null(leaderboard.onSignIn);
        Assert.Equal(0, leaderboard.PendingScore);
    }

    /// <summary>
    /// After the request come the scores reported, the score still pending and whether the screen
    /// is open. The latest request replaces the one waiting in onSignIn: a score followed by the
    /// leaderboard opens the screen and reports nothing, but 57 stays pending. In the opposite
    /// order 57 is reported and no screen opens. A failed sign-in also leaves the score pending.
    /// </summary>
    public static TheoryData<string, SignInOutcome, Action<CloudOnceServices>, long[], int, bool> SignedOutRequests => new()
    {
        { "score, sign-in succeeds", SignInOutcome.Succeed, c => c.SubmitToLeaderBoard(57), [57], 0, false },
        { "score, sign-in fails", SignInOutcome.Fail, c => c.SubmitToLeaderBoard(57), [], 57, false },
        {
            "score, then the leaderboard before the sign-in completes", SignInOutcome.Succeed,
            c => { c.SubmitToLeaderBoard(57); c.ShowLeaderBoard(); }, [], 57, true
        },
        {
            "the leaderboard, then a score", SignInOutcome.Succeed,
            c => { c.ShowLeaderBoard(); c.SubmitToLeaderBoard(57); }, [57], 0, false
        },
        {
            "score, then a second sign-in attempt", SignInOutcome.Succeed,
            c => { c.SubmitToLeaderBoard(57); c.Initialize(); }, [57], 0, false
        },
        { "a pending score of 0 is none", SignInOutcome.Succeed, c => c.SubmitToLeaderBoard(0), [], 0, false },
        { "the leaderboard, sign-in succeeds", SignInOutcome.Succeed, c => c.ShowLeaderBoard(), [], 0, true },
        { "the leaderboard, sign-in fails", SignInOutcome.Fail, c => c.ShowLeaderBoard(), [], 0, false },
    };

    [Theory]
    [MemberData(nameof(SignedOutRequests))]
    public void Signed_out_the_latest_request_waits_for_the_sign_in(
        string requests, SignInOutcome outcome, Action<CloudOnceServices> send, long[] reported, int pending, bool screenOpen)
    {
        using var kit = NewKit(outcome);
        var leaderboard = CloudOnceServices.Instance;

        send(leaderboard);
        Assert.NotNull(leaderboard.onSignIn);
        // At 0.4 seconds the answer is not yet due, which shows that the request really waits; the
        // next step takes the total to a full second.
        kit.Host.StepSeconds(0.4f);
        Assert.Empty(kit.Games.Reports);

        kit.Host.StepSeconds(0.6f);

        // Compared by hand so that a failure can show the name of the row.
        Assert.True(reported.SequenceEqual(Reported(kit)), requests);
        Assert.Equal(pending, leaderboard.PendingScore);
        Assert.Equal(screenOpen, kit.Games.LeaderboardOverlay is { IsOpen: true });
        // Cleared after a failed sign-in as well, so an old request cannot run at a later sign-in.
        Assert.Null(leaderboard.onSignIn);
        // The second sign-in attempt in one of the rows must not leave an answer outstanding.
        Assert.Equal(0, kit.Games.PendingAnswers);
        Assert.Empty(kit.Host.Log.Entries);
    }

    [Fact]
    public void A_sign_in_with_no_subscriber_only_signs_the_player_in()
    {
        using var kit = NewKit();
        var leaderboard = CloudOnceServices.Instance;

        // Initialize on its own puts nothing in onSignIn, so the answer has no request to carry
        // out.
        leaderboard.Initialize();
        kit.Host.StepSeconds(0.6f);

        Assert.True(kit.Games.IsAuthenticated);
        Assert.Empty(kit.Games.Reports);
        Assert.Null(kit.Games.LeaderboardOverlay);
    }

    [Theory]
    [InlineData("Sign in", true)]
    [InlineData("Cancel", false)]
    public void The_sign_in_dialog_answers_with_the_players_choice(string choice, bool signedIn)
    {
        using var kit = NewKit(SignInOutcome.Ask);
        var leaderboard = CloudOnceServices.Instance;
        leaderboard.SubmitToLeaderBoard(57);
        // With Ask, the delay ends in a dialog instead of an answer, and the score goes on waiting
        // until a button is clicked.
        kit.Host.StepSeconds(0.6f);

        var dialog = kit.Games.SignInOverlay;
        Assert.NotNull(dialog);
        Assert.Equal("SIMULATED GAMES SERVICE", dialog.Marking.Text);
        Assert.Equal(["Sign in", "Cancel"], dialog.Buttons.Select(b => b.SceneObject.Name));
        Assert.Empty(kit.Games.Reports);

        kit.Host.Click(dialog.FindButton(choice)!.SceneObject);
        kit.Host.Step();

        Assert.False(dialog.IsOpen);
        Assert.Equal(signedIn, kit.Games.IsAuthenticated);
        Assert.Equal(signedIn ? [57L] : [], Reported(kit));
        // Cancel counts as a failed sign-in: the score stays pending while its subscription is
        // dropped.
        Assert.Equal(signedIn ? 0 : 57, leaderboard.PendingScore);
        Assert.Null(leaderboard.onSignIn);
    }

    [Fact]
    public void The_players_best_is_kept_in_the_leaderboard_file_across_launches()
    {
        string dataFolder;
        using (var kit = NewKit())
        {
            // The folder must outlive the first kit, whose Dispose waits for the writes, so the
            // second launch finds a finished file.
            kit.KeepDataFolder = true;
            dataFolder = kit.DataFolder;
            CloudOnceServices.Instance.Initialize();
            kit.Host.StepSeconds(0.6f);
            CloudOnceServices.Instance.SubmitToLeaderBoard(57);
            CloudOnceServices.Instance.SubmitToLeaderBoard(40);
        }

        using var relaunched = new KitHost(dataFolder: dataFolder);
        // The second kit is neither started nor signed in, so the value can only come from the
        // file. It is 57 because the later 40 was no improvement.
        Assert.Equal(57, relaunched.Games.PlayerBest(GPGSIds.Pinwhirl));
        var rows = relaunched.Games.Rankings(GPGSIds.Pinwhirl);
        Assert.Equal(11, rows.Count);
        Assert.Equal(rows.OrderByDescending(r => r.Score).Select(r => r.Score), rows.Select(r => r.Score));
        // Ten seeded rivals and the player make eleven rows, and 57 ranks below them all.
        Assert.Equal(11, rows.Single(r => r.IsPlayer).Rank);
        Assert.Empty(relaunched.Host.Log.Entries);
        Assert.Empty(Directory.GetFiles(Path.Combine(dataFolder, "games-service"), "*.tmp"));
    }

    /// <summary>
    /// One score ranks inside the top ten and one below it. With 150 the player takes row seven and
    /// the list stays at ten lines; with 12 the ten rivals fill the list and the player's line is
    /// added as an eleventh.
    /// </summary>
    [Theory]
    [InlineData(150, 7, "7.  You  150   (your best)")]
    [InlineData(12, 11, "Your best: 12 (rank 11)")]
    public void The_leaderboard_screen_lists_the_top_ten_and_marks_the_players_best(long score, int rank, string playerLine)
    {
        using var kit = NewKit();
        CloudOnceServices.Instance.Initialize();
        kit.Host.StepSeconds(0.6f);
        CloudOnceServices.Instance.SubmitToLeaderBoard((int)score);

        CloudOnceServices.Instance.ShowLeaderBoard();
        var screen = kit.Games.LeaderboardOverlay;

        Assert.NotNull(screen);
        Assert.Equal("Leaderboard", screen.Title!.Text);
        Assert.Equal("1.  Juno  236", screen.Texts[0].Text);
        var texts = screen.Texts.Select(t => t.Text).ToList();
        Assert.Equal(rank <= 10 ? 10 : 11, texts.Count);
        int marked = texts.IndexOf(playerLine);
        // Rank 7 must be at index 6 and rank 11 at index 10. A missing line gives -1 and fails
        // here, before it is used as an index.
        Assert.Equal(Math.Min(rank, 11) - 1, marked);
        Assert.NotEqual(screen.Texts[0].Colour, screen.Texts[marked].Colour);

        kit.Host.Click(screen.FindButton("Close")!.SceneObject);
        Assert.False(screen.IsOpen);
    }
}
