using System.Collections;
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>
/// The game screen: a 30-second countdown that starts with the first tap, a tap counter, the high score
/// stored tap by tap, the time-out, game-over, restart and settings panels. Panels are never deactivated:
/// a closed panel is scaled to zero, an open one is active and scaled to one. The leaderboard, analytics
/// and advertisement steps live in GamePlayController.Services.cs, the score share in
/// GamePlayController.Share.cs.
/// </summary>
public sealed partial class GamePlayController : SceneComponent
{
    /// <summary>The controller that registered first.</summary>
    public static GamePlayController? instance;

    public const string highScoreSaveText = PreferenceKeys.HiScore;

    private const float PanelOpenSeconds = 0.35f;
    private const float PanelCloseSeconds = 0.35f;
    private const float PanelSnapSeconds = 0.01f;
    private const float AdButtonDelaySeconds = 1.5f;
    private const float GameSeconds = 30f;
    private const float IdlePromptSeconds = 0.5f;

    // Set in the scene.
    public TextLabel timeCounterText = null!;
    public TextLabel tapCounterText = null!;
    public TextLabel tapMeButtonText = null!;
    public TextLabel highScoreText = null!;
    public TextLabel playerFinalScore = null!;
    public TextLabel playerTimeOutScore = null!;
    public Image gameOverPanel = null!;
    public Image timeOutPanel = null!;
    public Image playWithAdsPanel = null!;
    public Image SettingsPanel = null!;
    public Image resetPanel = null!;
    public Sprite[] randomTapImageSelection = [];
    public Image tapImage = null!;
    public Button restertButton = null!;
    public Button settingsButton = null!;
    public Button topTapperButton = null!;
    public Button shareButton = null!;
    public Button crossPromoButton = null!;
    public Button skipTimeoutButton = null!;
    public Button okSettingsButton = null!;
    public Image displayBlock = null!;

    // Game state.
    internal float timeCounter;
    internal int tapCounter;
    public bool isTimerActive;
    internal int highScore;
    internal int pressCounterImage;
    internal bool isPressing;
    internal float timeRange = 0.8f;

    // Set in the scene, and the persisted counters of the services steps.
    public Button TimeOutAdBtn = null!;
    public int GameCount;
    internal int playWithAdsShown;
    public Image fakeBanner = null!;
    public Button NoAdsBtn = null!;
    public Toggle toggleHaptic = null!;
    public Toggle toggleSound = null!;
    internal AudioManager? audioManager;

    protected override void OnCreated()
    {
        ManagerSlot.ClaimIfEmpty(ref instance, this);

        Engine.Time.TargetFrameRate = 60;
        foreach (var panel in new[] { gameOverPanel, timeOutPanel, resetPanel, SettingsPanel })
        {
            panel.SceneObject.Transform.LocalScale = Vector3.Zero;
        }

        SignInToLeaderboard();
        ReadGameCount();
    }

    protected override void OnFirstRun()
    {
        tapImage.AlphaHitTestMinimumThreshold = 1f;
        ResetGameData();
        shareButton.OnClick.AddListener(ShareCallBack);
        ShowOrHideBanner();
    }

    protected override void OnFrameStep()
    {
        if (timeCounter > 0 && isTimerActive)
        {
            Timer();
        }
        else
        {
            TimeOut();
        }

        GetHighScore(tapCounter);
        ComeOnTap();
    }

    /// <summary>The idle prompt: after half a second without a tap, offer the restart and egg the player on.</summary>
    public void ComeOnTap()
    {
        timeRange -= Engine.Time.DeltaTime;
        restertButton.Interactable = false;
        if (timeRange < 0 && !isPressing)
        {
            restertButton.Interactable = true;
            tapMeButtonText.Text = "C'mon Tap Me";
        }
    }

    /// <summary>A press on the tap image: one tap. The first tap of a game starts the countdown.</summary>
    public void OnTapDown()
    {
        isPressing = false;
        timeRange = IdlePromptSeconds;
        tapCounter += 1;
        var count = DecimalText.Of(tapCounter);
        playerFinalScore.Text = count;
        playerTimeOutScore.Text = count;
        isTimerActive = true;
        ChangeTapImage();
        tapMeButtonText.Text = count;
        tapCounterText.Text = count;
        audioManager?.Play("Tap", false, 1f);
    }

    public void OnTapUp() => ChangeTapImage();

    public void TimerOn_Off(bool active) => isTimerActive = active;

    public void OnClickSkipButtonTimeOutPanel()
    {
        skipTimeoutButton.Interactable = false;
        ClosePanel(timeOutPanel, PanelCloseSeconds).OnComplete(GameOver);
    }

    public void OnClickOkayButtonGameOverPanel()
    {
        if (!CountFinishedGameAndApplyAdPolicy())
        {
            return;
        }

        OkayButtonAction();
        ClosePanel(gameOverPanel, PanelSnapSeconds);
    }

    public void OnClickRestart()
    {
        isTimerActive = false;
        SetShown(displayBlock, true);
        audioManager?.PlayOneShot("Click", 1f);
        OpenPanel(resetPanel);
    }

    public void OnClickOkButtonRestartPanel()
    {
        RequestRestartInterstitial();
        OkayButtonAction();
        ClosePanel(resetPanel, PanelSnapSeconds);
    }

    public void OnClickNoButtonPress()
    {
        isTimerActive = true;
        audioManager?.PlayOneShot("Click", 1f);
        SetShown(displayBlock, false);
        ClosePanel(resetPanel, PanelSnapSeconds);
    }

    public void OnClickSettings()
    {
        SetShown(displayBlock, true);
        audioManager?.PlayOneShot("Click", 1f);
        okSettingsButton.Interactable = true;
        OpenPanel(SettingsPanel);

        // A toggle raises its value-change event only on a change, which runs the bound handlers.
        var audio = AudioManager.instance!;
        toggleHaptic.IsOn = audio.IsHapticEnabled();
        toggleSound.IsOn = audio.isEnabledSFX();
    }

    public void OnClickOkButtonSettings()
    {
        okSettingsButton.Interactable = false;
        SetShown(displayBlock, false);
        audioManager?.PlayOneShot("Click", 1f);
        ClosePanel(SettingsPanel, PanelCloseSeconds);
    }

    public void HapticButtonCallback(bool isOn) => AudioManager.instance!.SetHapticEnable(isOn);

    /// <summary>One countdown step; the label shows the time before this frame's step, halves to even.</summary>
    private void Timer()
    {
        shareButton.Interactable = false;
        crossPromoButton.Interactable = false;
        topTapperButton.Interactable = false;
        settingsButton.Interactable = false;
        timeCounterText.Text = DecimalText.Of((int)MathF.Round(timeCounter, MidpointRounding.ToEven));
        timeCounter -= Engine.Time.DeltaTime;
    }

    /// <summary>Opens the time-out panel once the running countdown has reached zero.</summary>
    private void TimeOut()
    {
        if (timeCounter > 0 || !isTimerActive)
        {
            return;
        }

        TimeOutAdBtn.Interactable = false;

        // A skip pressed while the ad button's rewarded extra time was taking over left Skip unusable; every
        // time-out offers it again, so a player without an ad is never held at this panel.
        skipTimeoutButton.Interactable = true;
        StartRoutine(DelayedAdActive());
        SetShown(displayBlock, true);
        OpenPanel(timeOutPanel);
        audioManager?.PlayOneShot("PopUp", 1f);
        isTimerActive = false;
    }

    /// <summary>The time-out panel's ad button becomes usable 1.5 s of game time after the time-out.</summary>
    private IEnumerator DelayedAdActive()
    {
        yield return new WaitSeconds(AdButtonDelaySeconds);
        TimeOutAdBtn.Interactable = true;
    }

    private void GameOver()
    {
        if (timeCounter > 0)
        {
            return;
        }

        SetShown(displayBlock, true);
        OpenPanel(gameOverPanel);
        audioManager?.PlayOneShot("PopUp", 1f);
        SubmitScore(tapCounter);
        isTimerActive = false;
    }

    /// <summary>Shows the stored high score and stores (and saves) a new one as soon as the live count passes it.</summary>
    private void GetHighScore(int gameScore)
    {
        var preferences = Engine.Preferences;
        highScoreText.Text = DecimalText.Of(preferences.ReadInt(highScoreSaveText, PreferenceKeys.HiScoreDefault));
        int best = preferences.HasKey(highScoreSaveText) ? preferences.ReadInt(highScoreSaveText, PreferenceKeys.HiScoreDefault) : highScore;
        if (best < gameScore)
        {
            highScore = gameScore;
            preferences.WriteInt(highScoreSaveText, gameScore);
            preferences.Flush();
        }
    }

    /// <summary>The ready state of a new game.</summary>
    private void ResetGameData()
    {
        topTapperButton.Interactable = true;
        shareButton.Interactable = true;
        crossPromoButton.Interactable = true;
        settingsButton.Interactable = true;
        skipTimeoutButton.Interactable = true;
        isPressing = true;
        isTimerActive = false;
        pressCounterImage = 0;
        restertButton.Interactable = false;
        timeCounter = GameSeconds;
        timeCounterText.Text = DecimalText.Of(30);
        tapCounter = 0;
        tapCounterText.Text = DecimalText.Of(0);
        tapMeButtonText.Text = "Start";
        audioManager = Engine.FindComponent<AudioManager>();
        tapImage.Sprite = randomTapImageSelection[0];
        ReportLevelStart("Level-" + DecimalText.Of(GameCount));
    }

    /// <summary>Starts the next game.</summary>
    private void OkayButtonAction()
    {
        audioManager?.Play("Click", false, 1f);
        SetShown(displayBlock, false);
        ResetGameData();
    }

    private void ChangeTapImage()
    {
        pressCounterImage += 1;
        if (pressCounterImage >= randomTapImageSelection.Length)
        {
            pressCounterImage = 0;
        }

        tapImage.Sprite = randomTapImageSelection[pressCounterImage];
    }

    private void OpenPanel(Image panel)
    {
        panel.SceneObject.SetActive(true);
        Engine.Tweens.ScaleTo(panel.SceneObject.Transform, Vector3.One, PanelOpenSeconds, Easing.BackOut);
    }

    private Tween ClosePanel(Image panel, float seconds) =>
        Engine.Tweens.ScaleTo(panel.SceneObject.Transform, Vector3.Zero, seconds, Easing.BackIn);

    private static void SetShown(Image image, bool shown) => image.SceneObject.SetActive(shown);
}
