/*
 * Checks the feedback around play: the wheel's spin and squash, the floating "+1", the record
 * line, the sliding switch and the short hold after OK. Most tests act on a full game scene, step
 * frames and read the state of the effects next to the game's own counters and labels, because the
 * effects must not disturb those. The hit test of a turned picture uses a bare host with one
 * image.
 */
using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Input;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Game;

public sealed class GameFeelTests
{
    [Fact]
    public void The_wheel_turns_faster_with_a_faster_tap_rate_winds_down_and_comes_to_rest()
    {
        float SpeedAfterTapping(float tapsPerSecond)
        {
            using var scene = new GameScene();
            // At 60 frames a second, 3 taps a second are 20 frames apart and 10 taps are 6 apart.
            // One frame is taken off for the tap itself, leaving gaps of 19 and 5.
            int gapFrames = (int)MathF.Round(60f / tapsPerSecond) - 1;
            for (int i = 0; i < 12; i++)
            {
                scene.Tap();
                scene.Host.Step(gapFrames);
            }

            return scene.Screen.Feel.Spin.Speed;
        }

        float slow = SpeedAfterTapping(3f), fast = SpeedAfterTapping(10f);
        Assert.True(slow > PinwheelSpin.RestSpeed, $"slow {slow}");
        Assert.True(fast > 2f * slow, $"fast {fast} vs slow {slow}");

        using var scene = new GameScene();
        var spin = scene.Screen.Feel.Spin;
        var wheel = scene.Screen.TapImage;
        Assert.Equal(0f, wheel.Rotation);
        for (int i = 0; i < 8; i++)
        {
            scene.Tap();
        }

        // Each frame it has turned further, clockwise, and is slower than the frame before.
        float lastSpeed = spin.Speed, lastAngle = spin.Angle;
        scene.Host.Step(10);
        // Ten frames later the wheel is clearly slower but still turning.
        Assert.InRange(spin.Speed, 1f, lastSpeed - 1f);
        Assert.NotEqual(lastAngle, spin.Angle);
        // Clockwise is negative rotation, so the sign is flipped. While the wheel moves, its
        // picture may trail the computed angle by up to one step of the spin, which is the speed
        // divided by the steps per second.
        Assert.InRange(-wheel.Rotation, spin.Angle - spin.Speed / PinwheelSpin.TurnsPerSecond, spin.Angle);

        // Left alone it stops dead within a few seconds and then stays exactly where it stopped.
        Assert.True(scene.Host.StepUntil(() => spin.Speed == 0f, maxFrames: 8 * 60));
        float rest = wheel.Rotation;
        // Once at rest there is no trailing left, so the two angles must match exactly.
        Assert.Equal(-spin.Angle, rest);
        scene.Host.Step(30);
        Assert.Equal(rest, wheel.Rotation);
        Assert.Equal(Vector3.One, wheel.SceneObject.Transform.LocalScale);
        Assert.All(scene.Screen.Feel.Floaters, floater => Assert.False(floater.SceneObject.ActiveSelf));

        // The press and release sprites still alternate as the game sets them.
        Assert.Same(scene.Controller.randomTapImageSelection[0], wheel.Sprite);
    }

    [Fact]
    public void A_turned_wheel_takes_presses_exactly_where_its_turned_picture_is_opaque()
    {
        using var host = new TestHost();
        var root = host.Engine.CreateObject("Root");
        root.AddComponent<Canvas>();
        var box = host.Engine.CreateObject("Wheel", root);
        box.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var image = box.AddComponent<Image>();
        // A 2 x 2 picture with only its upper-left quarter opaque.
        image.Sprite = new Sprite("Quarter", 2, 2, [255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        image.AlphaHitTestMinimumThreshold = 1f;
        host.Start();
        var centre = box.Transform.ScreenCentre;
        // The box is 400 wide and high, so 100 from the centre each way is the middle of a
        // quarter, well away from the edges.
        var upperLeft = centre + new Vector2(-100f, 100f);
        var upperRight = centre + new Vector2(100f, 100f);
        var lowerLeft = centre + new Vector2(-100f, -100f);

        var cases = new (float Degrees, Vector2 Point, bool Hit)[]
        {
            (0f, upperLeft, true), (0f, upperRight, false),
            // Turned a quarter clockwise the opaque quarter moves to the upper right; counter-clockwise, to the lower left.
            (-90f, upperRight, true), (-90f, upperLeft, false),
            (90f, lowerLeft, true), (90f, upperLeft, false),
        };
        foreach (var (degrees, point, hit) in cases)
        {
            // Positive degrees turn counter-clockwise. The press point stays fixed while the
            // picture turns, so the hit test has to take the rotation into account; without that,
            // the upper left would be hit at every angle.
            image.Rotation = degrees;
            Assert.True(image.AcceptsPressAt(point.X, point.Y) == hit, $"{degrees} degrees at {point}");
        }
    }

    [Fact]
    public void A_tap_squashes_the_wheel_and_floats_a_plus_one_that_never_takes_a_press()
    {
        using var scene = new GameScene();
        var wheel = scene.Screen.TapImage.SceneObject.Transform;
        scene.Tap();

        Assert.NotEqual(Vector3.One, wheel.LocalScale);
        var floater = Assert.Single(scene.Screen.Feel.Floaters, f => f.SceneObject.ActiveSelf);
        Assert.Equal("+1", floater.Text);

        // A press where the "+1" floats over the wheel is a tap of the wheel.
        var point = floater.SceneObject.Transform.ScreenCentre;
        // This makes sure that the point really lies over the wheel; otherwise the count of 2
        // below would prove nothing about the floater.
        Assert.True(scene.Screen.TapImage.SceneObject.Transform.ScreenRect.Contains(point.X, point.Y));
        scene.Host.ClickAt(point.X, point.Y);
        scene.Host.Step();
        Assert.Equal(2, scene.Controller.tapCounter);

        // The small margin goes past the end of the float, so both "+1" labels are switched off
        // again.
        scene.Host.StepSeconds(TapFeedback.FloatSeconds + 0.05f);
        Assert.Equal(Vector3.One, wheel.LocalScale);
        Assert.All(scene.Screen.Feel.Floaters, f => Assert.False(f.SceneObject.ActiveSelf));
        // The squash must end at exactly full size, or the wheel would keep a slightly wrong scale
        // after a tap.
        Assert.Equal(Vector3.One, TapFeedback.SquashAt(TapFeedback.SquashSeconds));
    }

    /// <summary>
    /// A record of 0 is not written at all, as for a new player. Three taps against a record of 3
    /// only equal it, so there is no celebration and the line reads "Best 3"; against 2 they beat
    /// it and the old record is named.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, "Your first record")]
    [InlineData(2, 3, true, "Previous best 2")]
    [InlineData(3, 3, false, "Best 3")]
    [InlineData(9, 3, false, "Best 9")]
    public void The_game_over_panel_celebrates_only_a_beaten_record(int record, int taps, bool celebrates, string recordLine)
    {
        using var scene = new GameScene(before: engine =>
        {
            if (record > 0)
            {
                engine.Preferences.WriteInt("hiScore", record);
            }
        });
        var celebration = scene.Screen.Feel.Celebration;
        scene.FinishGame(taps);

        // The record has to be remembered at the first tap, because by the end of the game the
        // high score shown already includes the new result.
        Assert.Equal(record, celebration.RecordAtFirstTap);
        Assert.Equal(celebrates, celebration.IsCelebrating);
        var line = scene.Screen.GameOverPanel.SceneObject.Children.Single(c => c.Name == "RecordLine").GetComponent<TextLabel>()!;
        Assert.Equal(recordLine, line.Text);

        // The game's own labels keep the texts the game gave them, and the panel played only its "PopUp".
        Assert.Equal("3", scene.Controller.playerFinalScore.Text);
        Assert.Equal(Math.Max(record, taps).ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Controller.highScoreText.Text);
        Assert.Equal(["Tap", "Tap", "Tap", "PopUp", "PopUp"], scene.SoundsPlayed.Where(name => name != "Click"));
    }

    [Fact]
    public void A_switch_changes_at_once_and_its_knob_slides_across()
    {
        using var scene = new GameScene();
        scene.Click(scene.Screen.SettingsButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.SettingsPanel), maxFrames: 60));
        var toggle = scene.Screen.SoundToggle;
        var knob = toggle.SceneObject.Children.Single(c => c.Name == "Knob").Transform;
        Assert.Equal(50f, knob.AnchoredPosition.X);

        scene.Host.Click(toggle.SceneObject);
        Assert.False(toggle.IsOn);
        // Right after the click the knob has left 50 and not yet reached -50, while the setting
        // has already changed.
        Assert.InRange(knob.AnchoredPosition.X, -49f, 49f);
        scene.Host.StepSeconds(SwitchSlide.Seconds);
        Assert.Equal(-50f, knob.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_second_click_of_a_double_click_on_ok_starts_no_game(bool restartPanel)
    {
        using var scene = new GameScene();
        Button ok;
        scene.Tap();
        if (restartPanel)
        {
            scene.Host.StepSeconds(0.6f);
            scene.Click(scene.Screen.RestartButton);
            Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.RestartPanel), maxFrames: 60));
            // Both branches end with a panel open and its OK button in hand, so the rest of the
            // test is the same for each.
            ok = scene.Screen.RestartOkButton;
        }
        else
        {
            // Cutting the countdown to 0.05 seconds ends the game within a few frames.
            scene.Controller.timeCounter = 0.05f;
            Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.TimeOutPanel), maxFrames: 60));
            scene.Click(scene.Screen.SkipTimeOutButton);
            Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(scene.Screen.GameOverPanel), maxFrames: 120));
            ok = scene.Screen.GameOverOkButton;
        }

        // OK, then the second click of the double click lands on the wheel once the panel has snapped shut.
        scene.Click(ok);
        scene.Host.Step(2);
        scene.Tap();
        scene.Host.Step(5);

        // The tap left no trace: the timer is off, the count is 0, and the label and sprite are
        // those of a game not yet started.
        Assert.False(scene.Controller.isTimerActive);
        Assert.Equal(0, scene.Controller.tapCounter);
        Assert.Equal("Start", scene.Controller.tapMeButtonText.Text);
        Assert.Same(scene.Controller.randomTapImageSelection[0], scene.Screen.TapImage.Sprite);

        // After the short hold every press counts again.
        scene.Host.StepSeconds(TapGuard.HoldSeconds);
        scene.Tap();
        Assert.True(scene.Controller.isTimerActive);
        Assert.Equal(1, scene.Controller.tapCounter);
    }
}
