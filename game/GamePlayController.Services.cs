using TolvenarSDK;

/// <summary>
/// The game screen's steps that reach the kit's services: leaderboard sign-in and score submission,
/// level-start reports, the persisted game count with its advertisement policy, the banner and the
/// rewarded extra time. Each is a hook called from the game logic at its place. Every advertisement step
/// but the rewarded button first asks whether the player owns the no-ads product.
/// </summary>
/// <remarks>
/// A missing analytics manager has already logged its error line when its accessor answers nothing; the
/// report is then skipped and the game goes on, so a game-over OK still counts the game.
/// </remarks>
public sealed partial class GamePlayController
{
    /// <summary>
    /// The time-out panel's ad button: asks for a rewarded advertisement, without a sound and whatever the
    /// no-ads state. Once the ad shows, five more seconds wait for the next tap and the panel closes; when
    /// none can be shown the panel stays as it is.
    /// </summary>
    public void OnClickAdButtonTimeOutPanel() => AdsManager.Instance!.ShowRewardedAd(success =>
    {
        if (!success)
        {
            Engine.Log.Info("no ad available Now");
            return;
        }

        adTimeButtonAction();
        ClosePanel(timeOutPanel, PanelSnapSeconds);
    }, null, null);

    /// <summary>The play-with-ads panel's close control: the game-over panel behind it leads on.</summary>
    public void OnClickClosePlayWithAds() => SetShown(playWithAdsPanel, false);

    /// <summary>The leaderboard button: shows the top tappers, after a sign-in when the player is signed out.</summary>
    public void OnCLick_TopTappers()
    {
        audioManager?.PlayOneShot("Click", 1f);
        CloudOnceServices.Instance.ShowLeaderBoard();
    }

    /// <summary>Creation: the player is asked to sign in to the games service each time the screen is made.</summary>
    private void SignInToLeaderboard() => CloudOnceServices.Instance.Initialize();

    /// <summary>Creation: reads the persisted game count and whether the play-with-ads panel was shown.</summary>
    private void ReadGameCount()
    {
        var preferences = Engine.Preferences;
        GameCount = preferences.ReadInt(PreferenceKeys.GameCount, PreferenceKeys.GameCountDefault);
        playWithAdsShown = preferences.ReadInt(PreferenceKeys.PlayWithAds, PreferenceKeys.PlayWithAdsDefault);
    }

    /// <summary>First run, after the reset: shows the banner and its placeholder, or hides both with no-ads.</summary>
    private void ShowOrHideBanner()
    {
        if (HasNoAds())
        {
            SetShown(fakeBanner, false);
            AdsManager.Instance!.HideBannerAd();
        }
        else
        {
            SetShown(fakeBanner, true);
            AdsManager.Instance!.ShowBannerAd(null);
        }
    }

    private static bool HasNoAds() => IapManager.instance!.HasNoAds();

    private static void RequestInterstitial() => AdsManager.Instance!.ShowInterstitialAd(null, null);

    /// <summary>Every reset, and the game-over OK first: reports a level start to the game analytics.</summary>
    private static void ReportLevelStart(string levelName) => GameAnalyticsManager.Instance?.LevelStart(levelName);

    /// <summary>Game over: submits the game's tap count to the leaderboard, now or after a sign-in.</summary>
    private static void SubmitScore(int score) => CloudOnceServices.Instance.SubmitToLeaderBoard(score);

    /// <summary>
    /// Game-over OK, before the next game is set up: reports the start of the coming level, counts the
    /// finished game (stored, not flushed) and applies the advertisement policy. False when the
    /// play-with-ads panel takes over and no next game is set up.
    /// </summary>
    /// <remarks>
    /// The first report names the coming level by the count it is about to reach ("Level-5" after four
    /// games), the same name the reset that follows reports.
    /// </remarks>
    private bool CountFinishedGameAndApplyAdPolicy()
    {
        ReportLevelStart("Level-" + DecimalText.Of(GameCount + 1));
        GameCount += 1;
        Engine.Preferences.WriteInt(PreferenceKeys.GameCount, GameCount);
        return ApplyAdPolicy();
    }

    /// <summary>
    /// The advertisement policy on the raised <see cref="GameCount"/> n, unless no-ads is owned: the third
    /// press shows the one-time play-with-ads panel (and no next game is set up), or, once that panel has
    /// been shown, requests an interstitial; from the fourth on every even press requests an interstitial.
    /// </summary>
    private bool ApplyAdPolicy()
    {
        int n = GameCount;
        if (n < 3 || (n > 3 && n % 2 == 1) || HasNoAds())
        {
            return true;
        }

        if (n == 3 && playWithAdsShown != 1)
        {
            SetShown(playWithAdsPanel, true);
            playWithAdsShown = 1;
            Engine.Preferences.WriteInt(PreferenceKeys.PlayWithAds, 1);
            return false;
        }

        RequestInterstitial();
        return true;
    }

    /// <summary>Restart OK, first step: an interstitial request unless no-ads is owned.</summary>
    private void RequestRestartInterstitial()
    {
        if (!HasNoAds())
        {
            RequestInterstitial();
        }
    }

    /// <summary>The rewarded extra time: five more seconds, waiting for the next tap.</summary>
    internal void adTimeButtonAction()
    {
        timeCounter = 5;
        timeCounterText.Text = DecimalText.Of(5);
        SetShown(displayBlock, false);
    }
}
