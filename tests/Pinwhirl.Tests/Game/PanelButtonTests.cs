/*
 * Clicks the buttons of the settings, restart and time-out panels on a running GameScene and
 * checks sounds, haptic pulses and closing times. Panels move with the host's frames, so a test
 * either steps until a panel has reached a state or steps fixed times on both sides of the 0.35 s
 * a panel takes to close. Sounds are judged by the list of clips started since the scene began,
 * which only grows, so a test counts from a remembered position or by clip name. The last test
 * covers the static instance slots, which GameScene clears before it composes a screen.
 */
using Pinwhirl.Services.Haptics;

namespace Pinwhirl.Tests.Game;

/// <summary>How the panels open and close and what their buttons sound like.</summary>
public sealed class PanelButtonTests
{
    public enum ClickedButton { SettingsOk, Restart, RestartNo, RestartOk }

    /// <summary>
    /// Each case first brings its button within reach: settings OK needs the settings panel open,
    /// the restart button a game begun with a tap, and the restart panel's two buttons that panel
    /// open as well.
    /// </summary>
    [Theory]
    [InlineData(ClickedButton.SettingsOk)]
    [InlineData(ClickedButton.Restart)]
    [InlineData(ClickedButton.RestartNo)]
    [InlineData(ClickedButton.RestartOk)]
    public void Each_panel_button_plays_one_Click_with_its_light_pulse(ClickedButton clicked)
    {
        using var scene = new GameScene();
        var screen = scene.Screen;
        if (clicked == ClickedButton.SettingsOk)
        {
            scene.Click(screen.SettingsButton);
            Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.SettingsPanel), maxFrames: 60));
        }
        else
        {
            scene.Tap();
            scene.Host.StepSeconds(0.6f);
            if (clicked != ClickedButton.Restart)
            {
                scene.Click(screen.RestartButton);
                Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.RestartPanel), maxFrames: 60));
            }
        }

        // Taken after the set-up, whose own clicks and taps also make sounds and pulses; only
        // those of the button under test may count.
        int soundsBefore = scene.SoundsPlayed.Count;
        scene.Haptics.Clear();
        scene.Click(clicked switch
        {
            ClickedButton.SettingsOk => screen.SettingsOkButton,
            ClickedButton.Restart => screen.RestartButton,
            ClickedButton.RestartNo => screen.RestartNoButton,
            _ => screen.RestartOkButton,
        });

        Assert.Equal(["Click"], scene.SoundsPlayed.Skip(soundsBefore));
        Assert.Equal([HapticImpact.Light], scene.Haptics.Impacts);
    }

    /// <summary>
    /// SoundsPlayed lists each start, while SoundingVoices tells how many still sound: three quick
    /// taps give 3 starts but 1 sounding voice.
    /// </summary>
    [Fact]
    public void A_tap_restarts_the_tap_sound_instead_of_layering_another_one()
    {
        using var scene = new GameScene();
        var tap = scene.Screen.Audio.sounds.Single(sound => sound.name == "Tap").source!;

        scene.Tap();
        scene.Tap();
        scene.Tap();

        Assert.Equal(3, scene.SoundsPlayed.Count(name => name == "Tap"));
        Assert.Equal(1, tap.SoundingVoices);
    }

    /// <summary>
    /// Looks at 0.3 s and 0.4 s after the click, which brackets the closing time of 0.35 s with
    /// some room for frame length.
    /// </summary>
    [Fact]
    public void The_settings_panel_closes_over_a_third_of_a_second()
    {
        using var scene = new GameScene();
        var screen = scene.Screen;
        scene.Click(screen.SettingsButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.SettingsPanel), maxFrames: 60));

        scene.Click(screen.SettingsOkButton);
        scene.Host.StepSeconds(0.3f);
        Assert.False(GameScreen.IsClosed(screen.SettingsPanel), "closed before 0.35 s");
        scene.Host.StepSeconds(0.1f);
        Assert.True(GameScreen.IsClosed(screen.SettingsPanel));
    }

    [Fact]
    public void Skip_opens_the_game_over_panel_only_when_the_time_out_panel_has_closed()
    {
        using var scene = new GameScene();
        var screen = scene.Screen;
        scene.PlayUntilTimeOut();

        scene.Click(screen.SkipTimeOutButton);
        scene.Host.StepSeconds(0.3f);
        Assert.False(GameScreen.IsClosed(screen.TimeOutPanel), "the time-out panel closed before 0.35 s");
        Assert.True(GameScreen.IsClosed(screen.GameOverPanel), "the game-over panel opened before the time-out panel closed");
        // This one is the time-out panel's own opening; a second PopUp by now would mean the
        // game-over panel had started too early.
        Assert.Single(scene.SoundsPlayed, name => name == "PopUp");

        scene.Host.StepSeconds(0.1f);
        Assert.True(GameScreen.IsClosed(screen.TimeOutPanel));
        // Only not closed, instead of open: at 0.4 s the game-over panel has had about 0.05 s to
        // grow.
        Assert.False(GameScreen.IsClosed(screen.GameOverPanel));
        Assert.Equal(2, scene.SoundsPlayed.Count(name => name == "PopUp"));
    }

    [Fact]
    public void A_second_game_screen_and_audio_manager_leave_the_instance_slots_to_the_first()
    {
        using var scene = new GameScene();
        var first = scene.Screen;

        // Duplicates made while the scene runs: their creation must not take the slots. The game screen's
        // duplicate has none of its scene fields, so the rest of its creation fails, as the engine reports.
        scene.Host.ExpectFailures();
        // Both components are created after the scene's own, so a creation that overwrote its slot
        // would show in the checks below.
        var audio = scene.Engine.CreateObject("Second audio").AddComponent<AudioManager>();
        var duplicate = scene.Engine.CreateObject("Second game screen").AddComponent<GamePlayController>();

        Assert.Same(first.Audio, AudioManager.instance);
        Assert.Same(first.Controller, GamePlayController.instance);
        Assert.NotSame(audio, AudioManager.instance);
        Assert.NotSame(duplicate, GamePlayController.instance);
        // Exactly one failure, from the game screen's missing fields; the second audio manager
        // must be created without any.
        Assert.IsType<NullReferenceException>(Assert.Single(scene.Host.Failures));
    }
}
