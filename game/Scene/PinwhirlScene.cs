/*
 * Builds the whole scene graph in one pass and then wires it: objects are created first, their
 * references are handed to the controller and the audio manager, and listeners are attached last.
 * Compose drives the private helpers, each of which builds one region or panel and either returns
 * the controls to bind or writes its labels straight onto the controller. Creation order carries
 * meaning, since it sets the tree order that decides both drawing order and first runs. The ads,
 * notification and cross-promotion composers are called where their results or inputs are ready,
 * and the resulting GameScreen holds the same objects that the controller was given.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>
/// Composes the game screen in code: a portrait canvas with the countdown, tap count and best score at
/// the top, the pinwheel in the middle (its centre at the screen's centre), two rows of buttons above the
/// banner strip at the bottom, the dim block and the five panels; the audio manager with its sounds; the
/// kit's managers; and every binding between controls and handlers. Top elements are anchored to the top and bottom elements
/// to the bottom, so a taller screen only adds room around the pinwheel.
/// </summary>
public static class PinwhirlScene
{
    /// <summary>
    /// Fills a panel on its own line; RowButton below is narrow enough to stand two abreast in a
    /// panel or three abreast on the screen.
    /// </summary>
    private static readonly Vector2 WideButton = new(700f, 130f);
    private static readonly Vector2 RowButton = new(320f, 120f);

    /// <summary>Builds the scene into <paramref name="engine"/> (before <see cref="GameEngine.Start"/>).</summary>
    public static GameScreen Compose(GameEngine engine)
    {
        // One SceneWidgets instance serves every helper and the ads, cross-promotion, purchase and
        // remote-config composers, so they share its disc sprite and styling.
        var ui = new SceneWidgets(engine);
        var sprites = PinwheelSprites.Create();
        var tap = GameSounds.CreateTap();
        var click = GameSounds.CreateClick();
        var popUp = GameSounds.CreatePopUp();
        // The array registered here is used twice more: its first element is the wheel's opening
        // picture and the whole array goes to the controller. It must therefore hold at least one
        // sprite, or ComposeTapImage fails on index 0.
        foreach (var sprite in sprites)
        {
            engine.Resources.AddSprite(sprite);
        }

        // The three clips registered here are the same objects that the audio manager's sound list
        // refers to further down.
        engine.Resources.AddSound(tap);
        engine.Resources.AddSound(click);
        engine.Resources.AddSound(popUp);

        // The kit's objects come first in tree order, so their first runs (the module registry's and the
        // analytics manager's initialisation) happen before the game screen's first level-start report.
        var sdkManager = engine.CreateObject("SDKManager").AddComponent<SDKManager>();
        var gameAnalytics = engine.CreateObject("GameAnalyticsManager").AddComponent<GameAnalyticsManager>();
        // Only the ad managers are added at this point; their visible layout waits for
        // ComposeLayout near the end, which takes the canvas root and the controller. The
        // cross-promotion panel also needs AppOpenAdManager from this result.
        var ads = AdsSceneComposition.AddManagers(engine, sdkManager);

        // From here the order of children is the order of drawing: background, glow, score cards,
        // wheel, buttons, banner strip, dim block, then panels. Moving a call can put a control
        // under something that covers it.
        var root = engine.CreateObject("GameScreen");
        var canvas = root.AddComponent<Canvas>();
        ui.Flat(ui.Fill("Background", root), GamePalette.Screen, catchesPresses: false);
        // The 1000-unit disc is made before the 820-unit wheel and shares its centre, so it shows
        // as a rim of 90 units around it.
        var glow = ui.Box("Glow", root, SceneWidgets.Centre, Vector2.Zero, new Vector2(1000f, 1000f)).AddComponent<Image>();
        glow.Sprite = ui.Disc;
        glow.Colour = GamePalette.Glow;
        glow.RaycastTarget = false;

        // Created ahead of the score board and wheel because those helpers store their text labels
        // directly in its fields.
        var controllerObject = engine.CreateObject("GamePlayController");
        var controller = controllerObject.AddComponent<GamePlayController>();
        ComposeScoreBoard(ui, root, controller);
        var tapImage = ComposeTapImage(ui, root, controller, sprites);

        // The rows are 144 apart and the buttons 120 tall, which leaves 24 between them. The
        // columns are 344 apart and the buttons 320 wide, which leaves the same 24; a change to
        // RowButton has to be matched in these offsets.
        float upperRow = 184f, lowerRow = 40f;
        var restart = ui.Button("RestartButton", root, SceneWidgets.Bottom, new Vector2(-344f, upperRow), RowButton, "Restart", GamePalette.Coral);
        var settings = ui.Button("SettingsButton", root, SceneWidgets.Bottom, new Vector2(0f, upperRow), RowButton, "Settings", GamePalette.Violet);
        var share = ui.Button("ShareButton", root, SceneWidgets.Bottom, new Vector2(344f, upperRow), RowButton, "Share", GamePalette.Teal);
        var topTappers = ui.Button("TopTappersButton", root, SceneWidgets.Bottom, new Vector2(-344f, lowerRow), RowButton, "Top Tappers", GamePalette.Slate);
        var crossPromo = ui.Button("CrossPromoButton", root, SceneWidgets.Bottom, new Vector2(0f, lowerRow), RowButton, "More Games", GamePalette.Slate);
        var noAds = ui.Button("NoAdsButton", root, SceneWidgets.Bottom, new Vector2(344f, lowerRow), RowButton, "No Ads", GamePalette.Sun, GamePalette.Ink);
        var fakeBanner = ComposeBannerStrip(ui, root);

        // Sits after the buttons and the banner strip and before the panels, so when it is active
        // it dims and catches presses for the screen behind while the panels stay usable on top.
        // It starts inactive.
        var blockObject = ui.Fill("DisplayBlock", root);
        var displayBlock = ui.Flat(blockObject, GamePalette.Block, catchesPresses: true);
        blockObject.SetActive(false);

        var (timeOutPanel, adButton, skipButton, timeOutScore) = ComposeTimeOutPanel(ui, root);
        var (gameOverPanel, gameOverOk, finalScore) = ComposeGameOverPanel(ui, root);
        // No comes before OK in this tuple. Both are plain buttons, so swapping them would still
        // compile and would exchange their handlers.
        var (resetPanel, restartNo, restartOk) = ComposeRestartPanel(ui, root);
        var (settingsPanel, soundToggle, hapticToggle, settingsOk) = ComposeSettingsPanel(ui, root);
        // Gets no controls in this class and starts inactive, a state that GameScreen.IsClosed
        // accepts as closed just as it does a scale of zero.
        var playWithAdsPanel = ui.Panel("PlayWithAdsPanel", root, 700f, "Play with ads");
        playWithAdsPanel.SceneObject.SetActive(false);

        var audioObject = engine.CreateObject("AudioManager");
        var audio = audioObject.AddComponent<AudioManager>();
        audio.mixerGroup = engine.Audio.Master;
        // Each entry ties a name constant to a clip and a haptic strength: light for tap and
        // click, medium for the pop-up. Using the GameSounds constants keeps these names in step
        // with the class that makes the clips.
        audio.sounds =
        [
            new Sound { name = GameSounds.TapName, haptic = Haptics.Light, clip = tap },
            new Sound { name = GameSounds.ClickName, haptic = Haptics.Light, clip = click },
            new Sound { name = GameSounds.PopUpName, haptic = Haptics.Medium, clip = popUp },
        ];
        var gameManager = engine.CreateObject("GameManager").AddComponent<GameManager>();
        var notifications = NotificationsSceneComposition.Compose(engine);
        // This call binds the More Games button itself, which is why that button has no listener
        // in the list below. It takes the reminders controller for the exit manager, so the
        // notifications must be composed first.
        var crossPromoPanel = CrossPromoSceneComposition.Compose(engine, ui, crossPromo, ads.AppOpenAdManager, notifications);

        // The references are set before the engine starts. Note that the controller's resetPanel
        // is the panel called RestartPanel on GameScreen.
        controller.playerFinalScore = finalScore;
        controller.playerTimeOutScore = timeOutScore;
        controller.gameOverPanel = gameOverPanel;
        controller.timeOutPanel = timeOutPanel;
        controller.playWithAdsPanel = playWithAdsPanel;
        controller.SettingsPanel = settingsPanel;
        controller.resetPanel = resetPanel;
        controller.randomTapImageSelection = sprites;
        controller.tapImage = tapImage;
        controller.restertButton = restart;
        controller.settingsButton = settings;
        controller.topTapperButton = topTappers;
        controller.shareButton = share;
        controller.crossPromoButton = crossPromo;
        controller.skipTimeoutButton = skipButton;
        controller.okSettingsButton = settingsOk;
        controller.displayBlock = displayBlock;
        controller.TimeOutAdBtn = adButton;
        controller.fakeBanner = fakeBanner;
        controller.NoAdsBtn = noAds;
        controller.toggleHaptic = hapticToggle;
        controller.toggleSound = soundToggle;

        // Press and release are bound separately, unlike the buttons, which report one completed
        // click.
        var trigger = tapImage.SceneObject.AddComponent<PointerTrigger>();
        trigger.Pressed.AddListener(controller.OnTapDown);
        trigger.Released.AddListener(controller.OnTapUp);
        restart.OnClick.AddListener(controller.OnClickRestart);
        settings.OnClick.AddListener(controller.OnClickSettings);
        topTappers.OnClick.AddListener(controller.OnCLick_TopTappers);
        skipButton.OnClick.AddListener(controller.OnClickSkipButtonTimeOutPanel);
        adButton.OnClick.AddListener(controller.OnClickAdButtonTimeOutPanel);
        gameOverOk.OnClick.AddListener(controller.OnClickOkayButtonGameOverPanel);
        restartOk.OnClick.AddListener(controller.OnClickOkButtonRestartPanel);
        restartNo.OnClick.AddListener(controller.OnClickNoButtonPress);
        settingsOk.OnClick.AddListener(controller.OnClickOkButtonSettings);
        // The sound switch talks directly to the audio manager, while the haptic switch goes
        // through the controller.
        soundToggle.OnValueChanged.AddListener(audio.SetSoundEnable);
        hapticToggle.OnValueChanged.AddListener(controller.HapticButtonCallback);
        // These three run last because they work on what is already built: the canvas root, the
        // controller with its fields filled, and the settings panel.
        AdsSceneComposition.ComposeLayout(ads, ui, root, controller);
        PurchasesSceneComposition.Compose(engine, ui, sdkManager, controller);
        RemoteConfigSceneComposition.Compose(engine, ui, sdkManager, settingsPanel);

        return new GameScreen
        {
            Canvas = canvas,
            Controller = controller,
            Audio = audio,
            GameManager = gameManager,
            SdkManager = sdkManager,
            GameAnalytics = gameAnalytics,
            TapImage = tapImage,
            RestartButton = restart,
            SettingsButton = settings,
            TopTappersButton = topTappers,
            ShareButton = share,
            CrossPromoButton = crossPromo,
            NoAdsButton = noAds,
            TimeOutPanel = timeOutPanel,
            TimeOutAdButton = adButton,
            SkipTimeOutButton = skipButton,
            GameOverPanel = gameOverPanel,
            GameOverOkButton = gameOverOk,
            RestartPanel = resetPanel,
            RestartOkButton = restartOk,
            RestartNoButton = restartNo,
            SettingsPanel = settingsPanel,
            SoundToggle = soundToggle,
            HapticToggle = hapticToggle,
            SettingsOkButton = settingsOk,
            PlayWithAdsPanel = playWithAdsPanel,
            DisplayBlock = displayBlock,
            FakeBanner = fakeBanner,
            CrossPromo = crossPromoPanel,
            Ads = ads,
        };
    }

    /// <summary>Time and taps side by side at the top, the best score in a pill below them.</summary>
    private static void ComposeScoreBoard(SceneWidgets ui, SceneObject root, GamePlayController controller)
    {
        // The cards are 440 wide and centred 250 either side of the middle, so they span 30 to 470
        // on each side with 60 between them. The texts are only starting values; the controller
        // keeps the labels.
        controller.timeCounterText = ScoreCard(ui, root, "TimeCard", -250f, "TIME", "30");
        controller.tapCounterText = ScoreCard(ui, root, "TapsCard", 250f, "TAPS", "0");

        var best = ui.Box("BestPill", root, SceneWidgets.Top, new Vector2(0f, -360f), new Vector2(460f, 110f));
        ui.Rounded(best, GamePalette.Sun, catchesPresses: false);
        ui.Label("BestCaption", best, SceneWidgets.Centre, new Vector2(-100f, 0f), new Vector2(200f, 100f), "BEST", 46f, GamePalette.Ink);
        // Its box runs from -15 to 205 inside a pill that reaches 230 from its centre, so a larger
        // font or box soon meets the edge.
        controller.highScoreText = ui.Label(
            "HighScore", best, SceneWidgets.Centre, new Vector2(95f, 0f), new Vector2(220f, 100f), "0", 72f, GamePalette.Ink);
    }

    /// <summary>
    /// Returns just the value label, as the card and its caption are never changed afterwards by
    /// this class.
    /// </summary>
    private static TextLabel ScoreCard(SceneWidgets ui, SceneObject root, string name, float x, string caption, string value)
    {
        var card = ui.Box(name, root, SceneWidgets.Top, new Vector2(x, -70f), new Vector2(440f, 260f));
        ui.Rounded(card, GamePalette.Card, catchesPresses: false);
        ui.Label("Caption", card, SceneWidgets.Top, new Vector2(0f, -22f), new Vector2(400f, 56f), caption, 44f, GamePalette.Muted);
        return ui.Label("Value", card, SceneWidgets.Bottom, new Vector2(0f, 18f), new Vector2(400f, 170f), value, 150f, Colour.White);
    }

    /// <summary>The pinwheel, centred on the screen, with its caption on a ribbon across its lower part.</summary>
    private static Image ComposeTapImage(SceneWidgets ui, SceneObject root, GamePlayController controller, Sprite[] sprites)
    {
        var box = ui.Box("TapImage", root, SceneWidgets.Centre, Vector2.Zero, new Vector2(820f, 820f));
        var image = box.AddComponent<Image>();
        image.Sprite = sprites[0];
        image.PreserveAspect = true;

        // The ribbon is a child of the wheel and catches no presses, so a tap on the caption still
        // reaches the wheel.
        var ribbon = ui.Box("CaptionRibbon", box, SceneWidgets.Bottom, new Vector2(0f, 30f), new Vector2(560f, 130f));
        ui.Rounded(ribbon, GamePalette.Ribbon, catchesPresses: false);
        controller.tapMeButtonText = ui.Label(ui.Fill("Caption", ribbon), "Start", 68f, Colour.White);
        return image;
    }

    /// <summary>The strip where the banner advertisement goes, across the bottom edge (its height and place: AdsSceneComposition).</summary>
    private static Image ComposeBannerStrip(SceneWidgets ui, SceneObject root)
    {
        var strip = ui.Fill("FakeBanner", root);
        // With both anchors on the bottom edge and zero offsets the strip is full width but has no
        // height until the ads layout gives it one. The bottom pivot makes it grow upwards from
        // the edge.
        strip.Transform.AnchorMin = Vector2.Zero;
        strip.Transform.AnchorMax = new Vector2(1f, 0f);
        strip.Transform.Pivot = new Vector2(0.5f, 0f);
        strip.Transform.OffsetMin = Vector2.Zero;
        strip.Transform.OffsetMax = Vector2.Zero;
        var image = ui.Flat(strip, GamePalette.Banner, catchesPresses: true);
        ui.Label(ui.Fill("Caption", strip), "Banner ad space", 38f, GamePalette.BannerText);
        return image;
    }

    private static (Image Panel, Button Ad, Button Skip, TextLabel Score) ComposeTimeOutPanel(SceneWidgets ui, SceneObject root)
    {
        var panel = ui.Panel("TimeOutPanel", root, 880f, "Time's up!");
        var box = panel.SceneObject;
        ui.Label("Caption", box, SceneWidgets.Top, new Vector2(0f, -190f), new Vector2(760f, 60f), "You tapped", 46f, GamePalette.Ink);
        var score = ui.Label("Score", box, SceneWidgets.Top, new Vector2(0f, -250f), new Vector2(760f, 200f), "0", 180f, GamePalette.Ink);
        // The two buttons are 154 apart and 130 tall, leaving 24 between them.
        var ad = ui.Button("TimeOutAdButton", box, SceneWidgets.Bottom, new Vector2(0f, 210f), WideButton, "Watch an ad: +5 seconds", GamePalette.Teal, fontSize: 44f);
        var skip = ui.Button("SkipButton", box, SceneWidgets.Bottom, new Vector2(0f, 56f), WideButton, "Skip", GamePalette.Slate);
        return (panel, ad, skip, score);
    }

    private static (Image Panel, Button Ok, TextLabel Score) ComposeGameOverPanel(SceneWidgets ui, SceneObject root)
    {
        // Shares the time-out panel's caption and score positions, but is 160 shorter because it
        // has one button instead of two.
        var panel = ui.Panel("GameOverPanel", root, 720f, "Game over");
        var box = panel.SceneObject;
        ui.Label("Caption", box, SceneWidgets.Top, new Vector2(0f, -190f), new Vector2(760f, 60f), "Your score", 46f, GamePalette.Ink);
        var score = ui.Label("Score", box, SceneWidgets.Top, new Vector2(0f, -250f), new Vector2(760f, 200f), "0", 180f, GamePalette.Ink);
        var ok = ui.Button("OkButton", box, SceneWidgets.Bottom, new Vector2(0f, 60f), WideButton, "OK", GamePalette.Teal);
        return (panel, ok, score);
    }

    private static (Image Panel, Button No, Button Ok) ComposeRestartPanel(SceneWidgets ui, SceneObject root)
    {
        var panel = ui.Panel("RestartPanel", root, 600f, "Restart?");
        var box = panel.SceneObject;
        var body = ui.Label("Body", box, SceneWidgets.Top, new Vector2(0f, -190f), new Vector2(760f, 130f), "The taps of this game will be lost.", 46f, GamePalette.Ink);
        body.Wrap = true;
        // Centres 360 apart with buttons 320 wide leave a gap of 40 between No and OK.
        var no = ui.Button("NoButton", box, SceneWidgets.Bottom, new Vector2(-180f, 60f), RowButton, "No", GamePalette.Slate);
        var ok = ui.Button("OkButton", box, SceneWidgets.Bottom, new Vector2(180f, 60f), RowButton, "OK", GamePalette.Coral);
        return (panel, no, ok);
    }

    private static (Image Panel, Toggle Sound, Toggle Haptic, Button Ok) ComposeSettingsPanel(SceneWidgets ui, SceneObject root)
    {
        // Tall enough for the share, rate and privacy buttons below the switches.
        var panel = ui.Panel("SettingsPanel", root, 980f, "Settings");
        var box = panel.SceneObject;
        ui.Label("SoundCaption", box, SceneWidgets.Top, new Vector2(-140f, -220f), new Vector2(400f, 100f), "Sound", 56f, GamePalette.Ink, TextAlignment.Left);
        var sound = ui.Switch("SoundToggle", box, SceneWidgets.Top, new Vector2(230f, -220f));
        ui.Label("HapticCaption", box, SceneWidgets.Top, new Vector2(-140f, -370f), new Vector2(400f, 100f), "Haptics", 56f, GamePalette.Ink, TextAlignment.Left);
        var haptic = ui.Switch("HapticToggle", box, SceneWidgets.Top, new Vector2(230f, -370f));

        // Both switches start on, as the stored switches do; opening the panel sets them from the store.
        sound.SetIsOnWithoutNotify(true);
        // Setting the value without notifying raises no change event, so showing the starting
        // state is not mistaken for a choice by the player.
        haptic.SetIsOnWithoutNotify(true);
        var ok = ui.Button("OkButton", box, SceneWidgets.Bottom, new Vector2(0f, 60f), WideButton, "OK", GamePalette.Teal);
        return (panel, sound, haptic, ok);
    }
}
