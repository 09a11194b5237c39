/// <summary>
/// The game screen's steps that reach the kit's services: leaderboard sign-in and score submission,
/// level-start reports, the persisted game count with its advertisement policy, the banner and the
/// rewarded extra time. Each is a hook called from the game logic at its place; until the services are
/// wired the hooks do nothing and the game plays on without them.
/// </summary>
public sealed partial class GamePlayController
{
    /// <summary>The time-out panel's ad button: asks for a rewarded advertisement (not wired yet).</summary>
    public void OnClickAdButtonTimeOutPanel()
    {
    }

    /// <summary>The leaderboard button: shows the top tappers (not wired yet).</summary>
    public void OnCLick_TopTappers()
    {
    }

    /// <summary>Creation: the player is asked to sign in to the games service.</summary>
    private void SignInToLeaderboard()
    {
    }

    /// <summary>Creation: reads the persisted game count and whether the play-with-ads panel was shown.</summary>
    private void ReadGameCount()
    {
    }

    /// <summary>First run, after the reset: shows the banner and its placeholder, or hides both with no-ads.</summary>
    private void ShowOrHideBanner()
    {
    }

    /// <summary>Every reset: reports the level start to the game analytics.</summary>
    private void ReportLevelStart(string levelName)
    {
        _ = levelName;
    }

    /// <summary>Game over: submits the game's tap count to the leaderboard.</summary>
    private void SubmitScore(int score)
    {
        _ = score;
    }

    /// <summary>
    /// Game-over OK, before the next game is set up: counts the finished game and applies the
    /// advertisement policy. False when the play-with-ads panel takes over and no next game is set up.
    /// </summary>
    private bool CountFinishedGameAndApplyAdPolicy() => true;

    /// <summary>Restart OK, first step: an interstitial request unless no-ads is owned.</summary>
    private void RequestRestartInterstitial()
    {
    }

    /// <summary>The rewarded extra time: five more seconds, waiting for the next tap.</summary>
    internal void adTimeButtonAction()
    {
        timeCounter = 5;
        timeCounterText.Text = DecimalText.Of(5);
        SetShown(displayBlock, false);
    }
}
