using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// What makes the screen answer the player: the wheel's spin, squash and floating "+1"s, the guard
/// against a double click's second click starting a game, and the game-over panel's record line and
/// celebration. It binds the wheel's presses; everything else it adds leaves the game's own bindings as
/// they are.
/// </summary>
internal static class GameFeelComposition
{
    private const int Floaters = 5;
    private const float ClearMargin = 60f;
    private const float CoverMargin = 80f;

    /// <summary>Binds the wheel's press and release through the guard to the controller, with spin and feedback.</summary>
    public static GameFeel ComposeWheel(SceneWidgets ui, SceneObject root, GamePlayController controller, Image tapImage)
    {
        var wheel = tapImage.SceneObject;
        var spin = wheel.AddComponent<PinwheelSpin>();
        spin.wheel = tapImage;

        // Above the wheel in drawing order, below everything after it; they catch no presses.
        var layer = ui.Box("TapFloaters", root, SceneWidgets.Centre, wheel.Transform.AnchoredPosition, wheel.Transform.SizeDelta);
        layer.SiblingIndex = wheel.SiblingIndex + 1;
        var floaters = new TextLabel[Floaters];
        for (int i = 0; i < floaters.Length; i++)
        {
            floaters[i] = ui.Label("PlusOne", layer, SceneWidgets.Centre, Vector2.Zero, new Vector2(200f, 110f), "+1", 84f, GamePalette.Sun);
            floaters[i].SceneObject.SetActive(false);
        }

        var feedback = wheel.AddComponent<TapFeedback>();
        feedback.wheel = wheel.Transform;
        feedback.floaters = floaters;

        var guard = wheel.AddComponent<TapGuard>();
        guard.controller = controller;
        guard.Tapped.AddListener(spin.Push);
        guard.Tapped.AddListener(feedback.Play);
        var trigger = wheel.AddComponent<PointerTrigger>();
        trigger.Pressed.AddListener(guard.OnPressed);
        trigger.Released.AddListener(guard.OnReleased);
        return new GameFeel { Spin = spin, Feedback = feedback, Guard = guard, Floaters = floaters };
    }

    /// <summary>
    /// Stands each result and settings panel so that it either clears the wheel's caption above it or
    /// covers the caption (and the restart button beside it) whole: a panel edge across the caption leaves
    /// half of it peeking out under the panel. Runs after every panel has its final height.
    /// </summary>
    public static void PlacePanels(GamePlayController controller, float captionRow, float captionHeight)
    {
        // Panels are centred in their own safe area, a little lower than the content's on a screen with a
        // banner or insets; the margins allow for that.
        float captionTop = captionRow + captionHeight / 2f, captionBottom = captionRow - captionHeight / 2f;
        foreach (var panel in new[] { controller.timeOutPanel, controller.gameOverPanel, controller.resetPanel, controller.SettingsPanel })
        {
            var transform = panel.SceneObject.Transform;
            float half = transform.SizeDelta.Y / 2f;
            float y = SceneWidgets.PanelRaise - half >= captionTop + ClearMargin
                ? SceneWidgets.PanelRaise
                : captionBottom - CoverMargin + half;
            transform.AnchoredPosition = new Vector2(transform.AnchoredPosition.X, y);
        }
    }

    /// <summary>The record line under the game-over score, the badge and its petals; the OK buttons' double-click guard.</summary>
    public static void ComposeResult(SceneWidgets ui, GameFeel feel, GamePlayController controller, Button gameOverOk, Button restartOk)
    {
        gameOverOk.OnClick.AddListener(feel.Guard.HoldIfReady);
        restartOk.OnClick.AddListener(feel.Guard.HoldIfReady);

        var panel = controller.gameOverPanel.SceneObject;
        var line = ui.Label("RecordLine", panel, SceneWidgets.Top, new Vector2(0f, -450f), new Vector2(760f, 70f), "", 46f, GamePalette.Muted);

        var burst = ui.Box("RecordBurst", panel, SceneWidgets.Top, Vector2.Zero, new Vector2(10f, 10f));
        var colours = new[] { GamePalette.Coral, GamePalette.Sun, GamePalette.Teal, GamePalette.Violet };
        var petals = new Image[10];
        for (int i = 0; i < petals.Length; i++)
        {
            var petal = ui.Box("Petal", burst, SceneWidgets.Centre, Vector2.Zero, new Vector2(34f, 34f)).AddComponent<Image>();
            petal.Sprite = ui.Disc;
            petal.Colour = colours[i % colours.Length];
            petal.RaycastTarget = false;
            petal.SceneObject.SetActive(false);
            petals[i] = petal;
        }

        var badge = ui.Box("NewRecordBadge", panel, SceneWidgets.Top, new Vector2(0f, 50f), new Vector2(460f, 100f));
        ui.Rounded(badge, GamePalette.Sun, catchesPresses: false);
        ui.Label(ui.Fill("Caption", badge), "New record!", 54f, GamePalette.Ink);
        badge.SetActive(false);

        var celebration = panel.AddComponent<RecordCelebration>();
        celebration.controller = controller;
        celebration.gameOverPanel = controller.gameOverPanel;
        celebration.badge = badge;
        celebration.recordLine = line;
        celebration.petals = petals;
        feel.Guard.Tapped.AddListener(celebration.OnTapped);
        feel.Celebration = celebration;
    }
}
