/*
 * Plays the tap game through its real input and frame loop and checks the countdown, the prompt,
 * the panels and the high score. A game moves from ready to running at the first tap, then to the
 * time-out panel when the countdown ends. From there it either goes on with rewarded extra time or
 * passes through the game over panel back to ready. Tests press controls on a GameScene and step
 * its host, since labels and panels change as frames run. Some set `timeCounter` directly to reach
 * a late moment quickly, but they tap first because the countdown does not run before that.
 */
using System.Text.Json;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Tests.Game;

public sealed class TapGameTests
{
    [Fact]
    public void Before_the_first_tap_the_countdown_waits_and_the_prompt_never_shows()
    {
        using var scene = new GameScene();
        var controller = scene.Controller;

        // Ten times the half second after which a running game prompts, so a prompt that ignored
        // the ready state would show by now.
        scene.Host.StepSeconds(5f);

        Assert.Equal(30f, controller.timeCounter);
        Assert.Equal("30", controller.timeCounterText.Text);
        Assert.Equal("0", controller.tapCounterText.Text);
        Assert.Equal("Start", controller.tapMeButtonText.Text);
        Assert.False(controller.isTimerActive);
        Assert.False(scene.Screen.RestartButton.Interactable);
        Assert.All(ReadyOnlyButtons(scene), button => Assert.True(button.Interactable));
        Assert.All(new[] { scene.Screen.TimeOutPanel, scene.Screen.GameOverPanel, scene.Screen.RestartPanel, scene.Screen.SettingsPanel },
            panel => Assert.True(GameScreen.IsClosed(panel)));
        Assert.Empty(scene.Host.Failures);
    }

    [Fact]
    public void After_a_tap_hesitating_more_than_half_a_second_prompts_and_offers_the_restart()
    {
        using var scene = new GameScene();
        var controller = scene.Controller;

        scene.Tap();
        // The label still rounds to 30 although the countdown has already lost a little time, so
        // both are checked.
        Assert.Equal("30", controller.timeCounterText.Text);
        Assert.True(controller.timeCounter < 30f);
        Assert.All(ReadyOnlyButtons(scene), button => Assert.False(button.Interactable));

        // The two steps straddle the half-second limit: 0.45 s is still too short, and 0.1 s more
        // makes 0.55 s.
        scene.Host.StepSeconds(0.45f);
        Assert.Equal("1", controller.tapMeButtonText.Text);
        Assert.False(scene.Screen.RestartButton.Interactable);

        scene.Host.StepSeconds(0.1f);
        Assert.Equal("C'mon Tap Me", controller.tapMeButtonText.Text);
        Assert.True(scene.Screen.RestartButton.Interactable);

        scene.Tap();
        // The next tap puts the count back in place of the prompt and withdraws the restart offer
        // until the player hesitates again.
        Assert.Equal("2", controller.tapMeButtonText.Text);
        Assert.Equal("2", controller.tapCounterText.Text);
        Assert.False(scene.Screen.RestartButton.Interactable);
    }

    [Theory]
    [InlineData(29.5f, "30")]
    [InlineData(28.5f, "28")]
    [InlineData(3.5f, "4")]
    [InlineData(2.5f, "2")]
    [InlineData(1.49f, "1")]
    [InlineData(0.5f, "0")]
    public void The_countdown_shows_whole_seconds_with_halves_to_even(float secondsLeft, string shown)
    {
        using var scene = new GameScene();
        scene.Tap();

        // The label has to be rounded from this value before the frame takes its own time off.
        // 29.5 is a tie and goes to the even 30, but 29.5 less one frame would show 29. Likewise
        // 28.5 goes to 28 and 0.5 to 0, so the label can read 0 while time is left.
        scene.Controller.timeCounter = secondsLeft;
        scene.Host.Step();

        Assert.Equal(shown, scene.Controller.timeCounterText.Text);
    }

    [Fact]
    public void Five_presses_inside_one_frame_are_five_taps()
    {
        using var scene = new GameScene();
        var tapImage = scene.Screen.TapImage.SceneObject;
        // Nothing steps inside the loop, so all five presses are waiting when the single frame
        // below runs. Counting at most one tap per frame would lose four of them.
        for (int i = 0; i < 5; i++)
        {
            scene.Host.Press(tapImage);
            scene.Host.Release(tapImage);
        }

        scene.Host.Step();

        Assert.Equal(5, scene.Controller.tapCounter);
        Assert.Equal("5", scene.Controller.tapCounterText.Text);
        Assert.Equal(5, scene.SoundsPlayed.Count(name => name == "Tap"));
        // Ten image changes with two sprites: back at the first.
        Assert.Same(scene.Controller.randomTapImageSelection[0], scene.Screen.TapImage.Sprite);
    }

    [Fact]
    public void A_press_on_a_transparent_corner_of_the_tap_image_is_not_a_tap()
    {
        using var scene = new GameScene();
        var rect = scene.Screen.TapImage.SceneObject.Transform.ScreenRect;

        // Three pixels in from two opposite corners lies within the image's rectangle but outside
        // the round wheel, so a plain rectangle test would wrongly count these clicks.
        scene.Host.ClickAt(rect.X + 3f, rect.Y + 3f);
        scene.Host.ClickAt(rect.XMax - 3f, rect.YMax - 3f);
        scene.Host.Step();
        Assert.Equal(0, scene.Controller.tapCounter);
        Assert.Equal("Start", scene.Controller.tapMeButtonText.Text);

        // Just inside the badge's edge on the same diagonal the pinwheel takes the press.
        scene.Host.ClickAt(rect.X + rect.Width * 0.2f, rect.Y + rect.Height * 0.2f);
        scene.Host.Step();
        Assert.Equal(1, scene.Controller.tapCounter);
    }

    [Fact]
    public void A_game_runs_out_opens_the_time_out_panel_then_skip_leads_to_game_over_and_ok_to_the_next_game()
    {
        using var scene = new GameScene();
        var controller = scene.Controller;
        var screen = scene.Screen;

        scene.PlayUntilTimeOut(taps: 3);
        Assert.False(controller.isTimerActive);
        // The last frame can carry the countdown past zero, so an exact comparison with 0 would be
        // fragile.
        Assert.True(controller.timeCounter <= 0f);
        Assert.True(screen.DisplayBlock.SceneObject.ActiveSelf);
        Assert.Equal("3", controller.playerTimeOutScore.Text);
        Assert.Single(scene.SoundsPlayed, name => name == "PopUp");
        Assert.All(ReadyOnlyButtons(scene), button => Assert.False(button.Interactable));

        scene.Click(screen.SkipTimeOutButton);
        // The button is disabled as soon as it is pressed, so a second press cannot skip twice.
        // AssertReady later checks that it has been enabled again for the next game.
        Assert.False(screen.SkipTimeOutButton.Interactable);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.GameOverPanel), maxFrames: 120));
        Assert.True(GameScreen.IsClosed(screen.TimeOutPanel));
        Assert.Equal("3", controller.playerFinalScore.Text);
        // One pop-up sound for the time-out panel and one for game over.
        Assert.Equal(2, scene.SoundsPlayed.Count(name => name == "PopUp"));

        scene.Click(screen.GameOverOkButton);
        scene.Host.Step(2);
        Assert.True(GameScreen.IsClosed(screen.GameOverPanel));
        Assert.False(screen.DisplayBlock.SceneObject.ActiveSelf);
        AssertReady(scene);
        Assert.Equal("Click", scene.SoundsPlayed[^1]);
        Assert.Empty(scene.Host.Failures);
    }

    [Fact]
    public void The_time_out_ad_button_waits_one_and_a_half_seconds_and_a_second_time_out_waits_again()
    {
        using var scene = new GameScene();
        var controller = scene.Controller;
        var adButton = scene.Screen.TimeOutAdButton;

        scene.Tap();
        // Less than one frame at 60 frames a second, so the game times out almost at once instead
        // of after 30 seconds.
        controller.timeCounter = 0.01f;
        Assert.True(scene.Host.StepUntil(() => !controller.isTimerActive, maxFrames: 5));
        Assert.False(adButton.Interactable);
        // Stops just short of the 1.5 s wait; the 0.15 s step further down passes it at 1.55 s.
        scene.Host.StepSeconds(1.4f);
        Assert.False(adButton.Interactable);
        scene.Host.StepSeconds(0.15f);
        Assert.True(adButton.Interactable);

        // Five more seconds, run down by the next tap, end in a second time-out with a wait of its own.
        scene.TakeRewardedExtraTime();
        Assert.Equal("5", controller.timeCounterText.Text);
        scene.Host.StepSeconds(1f);
        // A whole second passes without a tap and the extra time is untouched. The ad button also
        // stays enabled from the first time-out, so finding it disabled after the second shows
        // that the wait was started anew.
        Assert.Equal(5f, controller.timeCounter);
        Assert.True(adButton.Interactable);
        scene.Tap();
        // Six seconds' worth of frames is enough for the five seconds of extra time and still ends
        // the test if the countdown hangs.
        Assert.True(scene.Host.StepUntil(() => !controller.isTimerActive, maxFrames: 6 * 60));
        Assert.False(adButton.Interactable);
        scene.Host.StepSeconds(1.4f);
        Assert.False(adButton.Interactable);
        scene.Host.StepSeconds(0.15f);
        Assert.True(adButton.Interactable);
    }

    /// <summary>
    /// The situations in which a restart can be asked for during a game.
    /// </summary>
    public enum GameState
    {
        /// <summary>
        /// Taps have started the countdown and it is running.
        /// </summary>
        Running,
        /// <summary>
        /// Extra time has been granted but the countdown stands still until the next tap.
        /// </summary>
        Waiting,
    }

    [Theory]
    [InlineData(GameState.Running, true)]
    [InlineData(GameState.Running, false)]
    [InlineData(GameState.Waiting, true)]
    [InlineData(GameState.Waiting, false)]
    public void Restart_pauses_the_game_then_ok_abandons_it_and_no_resumes_it(GameState state, bool confirm)
    {
        using var scene = new GameScene();
        var controller = scene.Controller;
        var screen = scene.Screen;
        scene.Tap();
        scene.Tap();
        if (state == GameState.Waiting)
        {
            controller.timeCounter = 0.01f;
            Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.TimeOutPanel), maxFrames: 60));
            scene.TakeRewardedExtraTime();
        }

        // Longer than the half second of hesitation that enables the restart button.
        scene.Host.StepSeconds(0.6f);
        Assert.True(screen.RestartButton.Interactable);
        float countdown = controller.timeCounter;

        scene.Click(screen.RestartButton);
        Assert.False(controller.isTimerActive);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.RestartPanel), maxFrames: 60));
        // Exact equality holds because the countdown stops with the press, not once the panel has
        // finished opening.
        Assert.Equal(countdown, controller.timeCounter);

        scene.Click(confirm ? screen.RestartOkButton : screen.RestartNoButton);
        scene.Host.Step(2);
        Assert.True(GameScreen.IsClosed(screen.RestartPanel));
        Assert.False(screen.DisplayBlock.SceneObject.ActiveSelf);
        if (confirm)
        {
            AssertReady(scene);
            Assert.True(GameScreen.IsClosed(screen.TimeOutPanel));
            Assert.True(GameScreen.IsClosed(screen.GameOverPanel));
            // Abandoning the game clears its count but keeps the record of two taps.
            Assert.Equal(2, scene.Engine.Preferences.ReadInt("hiScore"));
        }
        else
        {
            // The countdown goes on at once, without a tap, and the taps are kept.
            Assert.True(controller.isTimerActive);
            // This covers the Waiting case too: there the countdown stood still before the restart
            // was asked for, and declining sets it going.
            Assert.True(controller.timeCounter < countdown);
            Assert.Equal(2, controller.tapCounter);
        }
    }

    [Fact]
    public void Restart_cannot_be_pressed_in_the_ready_state()
    {
        using var scene = new GameScene();
        // A second without a tap would enable the button in a running game, but hesitation does
        // not count in the ready state.
        scene.Host.StepSeconds(1f);

        scene.Click(scene.Screen.RestartButton);
        // Leaves time for a panel to start opening, so one opened by mistake would be seen.
        scene.Host.StepSeconds(0.5f);

        Assert.True(GameScreen.IsClosed(scene.Screen.RestartPanel));
        Assert.False(scene.Screen.DisplayBlock.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_stores_and_saves_the_high_score_at_the_first_tap()
    {
        using var scene = new GameScene();
        var preferences = scene.Engine.Preferences;
        Assert.False(preferences.HasKey("hiScore"));

        scene.Tap();
        Assert.Equal(1, preferences.ReadInt("hiScore"));
        // The preference changes with the tap itself, but the label catches up a frame later.
        Assert.Equal("0", scene.Controller.highScoreText.Text);
        scene.Host.Step();
        Assert.Equal("1", scene.Controller.highScoreText.Text);

        // The file is written in the background, so reading it before the pending writes finish
        // could find old content or none.
        preferences.WaitForWrites();
        using var saved = JsonDocument.Parse(File.ReadAllText(preferences.FilePath));
        Assert.Equal(1, saved.RootElement.GetProperty("hiScore").GetInt32());
    }

    [Fact]
    public void A_record_is_stored_tap_by_tap_once_the_live_count_passes_it_and_kept_at_game_over()
    {
        using var scene = new GameScene(before: engine => engine.Preferences.WriteInt("hiScore", 3));
        var preferences = scene.Engine.Preferences;
        var stored = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            scene.Tap();
            stored.Add(preferences.ReadInt("hiScore"));
        }

        // The stored 3 stands through the first three taps, as equalling the record does not
        // change it; the fourth tap is the first to pass it.
        Assert.Equal([3, 3, 3, 4, 5, 6], stored);
        // No further taps: the game already under way just runs out.
        scene.PlayUntilTimeOut(taps: 0);
        Assert.Equal(6, preferences.ReadInt("hiScore"));

        // A lower score later does not lower the record.
        scene.Click(scene.Screen.SkipTimeOutButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.GameOverPanel), maxFrames: 120));
        scene.Click(scene.Screen.GameOverOkButton);
        // Taps do not count immediately after the panel is dismissed, so an early one would be
        // lost and the check below would prove nothing.
        scene.WaitUntilTapsCount();
        scene.Tap();
        Assert.Equal(6, preferences.ReadInt("hiScore"));
        Assert.Equal("6", scene.Controller.highScoreText.Text);
    }

    /// <summary>
    /// Buttons that work before a game starts and are disabled from the first tap until the game is
    /// ready again.
    /// </summary>
    private static Button[] ReadyOnlyButtons(GameScene scene) =>
        [scene.Screen.ShareButton, scene.Screen.CrossPromoButton, scene.Screen.TopTappersButton, scene.Screen.SettingsButton];

    /// <summary>
    /// Checks that nothing of the last game is left: countdown, count, labels and buttons are back
    /// at their starting values. The high score is left out because it outlives the game.
    /// </summary>
    private static void AssertReady(GameScene scene)
    {
        var controller = scene.Controller;
        Assert.False(controller.isTimerActive);
        Assert.Equal(30f, controller.timeCounter);
        Assert.Equal(0, controller.tapCounter);
        Assert.Equal("30", controller.timeCounterText.Text);
        Assert.Equal("0", controller.tapCounterText.Text);
        Assert.Equal("Start", controller.tapMeButtonText.Text);
        Assert.True(scene.Screen.SkipTimeOutButton.Interactable);
        Assert.All(ReadyOnlyButtons(scene), button => Assert.True(button.Interactable));
    }
}
