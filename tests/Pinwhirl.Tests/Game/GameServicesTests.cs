using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Analytics;
using Pinwhirl.Services.GamesService;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Tests.Game;

/// <summary>The game screen with the real analytics and games-service stand-ins: level names, the game count, scores.</summary>
public sealed class GameServicesTests
{
    /// <summary>
    /// Clicks OK and needs the game-over panel closed within ten frames, so it does not suit a
    /// press that brings up the play-with-ads panel instead of a reset.
    /// </summary>
    private static void PressGameOverOk(GameScene scene)
    {
        scene.Click(scene.Screen.GameOverOkButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsClosed(scene.Screen.GameOverPanel), maxFrames: 10));
    }

    /// <summary>
    /// The status check runs at the call, over the events recorded so far; the names are projected
    /// lazily, when the caller compares them.
    /// </summary>
    private static IEnumerable<string> ReportedLevels(GameScene scene)
    {
        Assert.All(scene.Analytics.Events, e => Assert.Equal(ProgressionStatus.Start, e.Status));
        return scene.Analytics.Events.Select(e => e.LevelName);
    }

    /// <summary>The level names of progression.jsonl's lines, each checked to be a start.</summary>
    private static IEnumerable<string> LevelsInFile(GameScene scene)
    {
        // Lines may still be queued for the file; reading before they are written would miss the
        // latest reports.
        scene.Analytics.WaitForWrites();
        // ToList runs the parsing and the status checks here, once for each line, instead of
        // whenever a caller enumerates the result.
        return File.ReadAllLines(scene.Analytics.EventFilePath).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            Assert.Equal("Start", json.RootElement.GetProperty("statusName").GetString());
            return json.RootElement.GetProperty("level").GetString()!;
        }).ToList();
    }

    /// <summary>
    /// The reported level is the game count after the press, so the first OK gives Level-1 and the
    /// reset that follows repeats it. The whole history is compared after each press, which ties a
    /// surplus or missing report to the press that caused it.
    /// </summary>
    [Fact]
    public void Each_game_over_OK_on_a_fresh_store_reports_the_coming_level_then_its_reset_reports_it_again()
    {
        // Game-over OK presses: the press's own report, then the reset's. The third press shows the
        // play-with-ads panel instead of a reset; closing it and pressing OK again makes the fourth.
        (string OkReport, string? ResetReport)[] presses =
        [
            ("Level-1", "Level-1"),
            ("Level-2", "Level-2"),
            ("Level-3", null),
            ("Level-4", "Level-4"),
            ("Level-5", "Level-5"),
        ];
        using var scene = new GameScene();
        Assert.Equal(["Level-0"], ReportedLevels(scene));

        string[] expected = ["Level-0"];
        foreach (var (okReport, resetReport) in presses)
        {
            // A null reset report marks the press that opens the play-with-ads panel: only the
            // press's own report is added to the expected list.
            if (resetReport is null)
            {
                scene.FinishGame(taps: 3);
                scene.Click(scene.Screen.GameOverOkButton);
                Assert.True(scene.Screen.PlayWithAdsPanel.SceneObject.ActiveInHierarchy);
                scene.Click(scene.Screen.Ads.ClosePlayWithAdsButton);
                expected = [.. expected, okReport];
            }
            else
            {
                // After the play-with-ads press the game-over panel is still open, so the fourth
                // press reuses it and no new game is played.
                if (!GameScreen.IsOpen(scene.Screen.GameOverPanel))
                {
                    scene.FinishGame(taps: 3);
                }

                PressGameOverOk(scene);
                // The result is ignored: false is also what comes back when this press opened no
                // ad.
                scene.CloseTestAd();
                expected = [.. expected, okReport, resetReport];
            }

            Assert.Equal(expected, ReportedLevels(scene));
        }

        // The count follows OK presses, not games: the third and fourth press belong to the same
        // game, so four finished games give 5.
        Assert.Equal(5, scene.Controller.GameCount);
        Assert.Equal(5, scene.Engine.Preferences.ReadInt("_gameCount", 0));
        Assert.Equal(expected, LevelsInFile(scene));
        Assert.Empty(scene.Host.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_game_count_is_read_back_after_a_relaunch_and_the_levels_go_on_from_it()
    {
        string dataFolder;
        using (var first = new GameScene())
        {
            // Has to be set while the first scene is alive, since its folder must outlast the
            // Dispose at the end of this block.
            first.Host.KeepDataFolder = true;
            dataFolder = first.Host.DataFolder;

            // The play-with-ads panel was shown in an earlier run, so the third game goes on.
            first.Engine.Preferences.WriteInt("_playwithAds", 1);
            for (int game = 0; game < 2; game++)
            {
                first.FinishGame(taps: 2);
                PressGameOverOk(first);
            }
        }

        // Starts only after the first scene has been disposed, which waits for its pending writes,
        // so count and event file are complete when they are read back.
        using var relaunched = new GameScene(dataFolder: dataFolder);
        Assert.Equal(2, relaunched.Controller.GameCount);
        // The list in memory begins anew with the relaunch, while the file keeps the earlier run's
        // five lines: Level-0, then two each for Level-1 and Level-2. With the three from this run
        // it ends at eight.
        Assert.Equal(["Level-2"], ReportedLevels(relaunched));

        relaunched.FinishGame(taps: 2);
        PressGameOverOk(relaunched);

        Assert.Equal(["Level-2", "Level-3", "Level-3"], ReportedLevels(relaunched));
        Assert.Equal(3, relaunched.Engine.Preferences.ReadInt("_gameCount", 0));
        Assert.Equal(
            ["Level-0", "Level-1", "Level-1", "Level-2", "Level-2", "Level-2", "Level-3", "Level-3"],
            LevelsInFile(relaunched));
    }

    /// <summary>
    /// Both cases must end with one report of 100 and no pending score. Signed in, the score goes
    /// out at game over; signed out, it waits in PendingScore until the player accepts the second
    /// sign-in request.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_finished_games_score_reaches_the_leaderboard_and_the_leaderboard_button_shows_it(bool signedOutAtGameOver)
    {
        // Signed out: the player cancels the sign-in asked for at start, so game over asks again.
        var outcome = signedOutAtGameOver ? SignInOutcome.Ask : SignInOutcome.Succeed;
        // The nested initializer sets SignIn on the GamesService object that ServiceSettings
        // already holds, so its other settings keep their defaults.
        using var scene = new GameScene(settings: new ServiceSettings { GamesService = { SignIn = outcome } });
        // Gives the sign-in made at start time to succeed or to show its overlay, whose Cancel
        // button is needed next.
        scene.Host.StepSeconds(0.6f);
        if (signedOutAtGameOver)
        {
            scene.Host.Click(scene.Games.SignInOverlay!.FindButton("Cancel")!.SceneObject);
        }

        Assert.Equal(!signedOutAtGameOver, scene.Games.IsAuthenticated);

        scene.FinishGame(taps: 100);
        if (signedOutAtGameOver)
        {
            // Without a sign-in the score must be held back, neither reported nor dropped.
            Assert.Empty(scene.Games.Reports);
            Assert.Equal(100, CloudOnceServices.Instance.PendingScore);
            scene.Host.StepSeconds(0.6f);
            scene.Host.Click(scene.Games.SignInOverlay!.FindButton("Sign in")!.SceneObject);
        }

        Assert.Equal([(GPGSIds.Pinwhirl, 100L)], scene.Games.Reports);
        Assert.Equal(0, CloudOnceServices.Instance.PendingScore);
        scene.Games.WaitForWrites();
        using (var file = JsonDocument.Parse(File.ReadAllText(scene.Games.LeaderboardFilePath)))
        {
            var board = Assert.Single(file.RootElement.GetProperty("leaderboards").EnumerateArray());
            Assert.Equal(GPGSIds.Pinwhirl, board.GetProperty("id").GetString());
            Assert.Equal(100, board.GetProperty("playerBest").GetInt64());
        }

        PressGameOverOk(scene);
        scene.Click(scene.Screen.TopTappersButton);

        Assert.Equal("Click", scene.SoundsPlayed[^1]);
        var screen = scene.Games.LeaderboardOverlay;
        Assert.True(screen is { IsOpen: true });
        Assert.Equal(["10", "You (your best)", "100"], screen.TableRows[9].Cells.Select(cell => cell.Text));
        // Opening the leaderboard must not submit the score a second time.
        Assert.Single(scene.Games.Reports);
        Assert.Empty(scene.Host.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_game_abandoned_through_the_restart_panel_is_not_submitted_and_its_reset_reports_a_start()
    {
        using var scene = new GameScene();
        scene.Host.StepSeconds(0.6f);
        // Makes the empty report list below meaningful: signed out, a score would be missing there
        // even if the abandoned game had been submitted.
        Assert.True(scene.Games.IsAuthenticated);
        for (int i = 0; i < 5; i++)
        {
            scene.Tap();
        }

        scene.AbandonGame();

        Assert.Empty(scene.Games.Reports);
        Assert.Equal(0, scene.Controller.GameCount);
        // Abandoning leaves the count at 0, so the reset reports Level-0 again, not Level-1.
        Assert.Equal(["Level-0", "Level-0"], ReportedLevels(scene));

        scene.FinishGame(taps: 3);

        // Three, not eight: the five taps of the abandoned game do not carry over into the next
        // score.
        Assert.Equal([3L], scene.Games.Reports.Select(r => r.Score));
        // FinishGame stops at the open game-over panel without pressing OK, so the finished game
        // has added no level start yet.
        Assert.Equal(["Level-0", "Level-0"], LevelsInFile(scene));
    }
}
