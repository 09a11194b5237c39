/*
 * Checks that the settings panel, its two switches, the stored preferences and the actual sound
 * and haptic output agree. Opening the panel loads the switches from `_soundON` and `_hapticON`; a
 * changed switch runs its handler, which writes the key and, for sound, mutes the sources. The
 * tests follow that path in both directions: from a click to the key, and from a key to the
 * switch.
 */
using Pinwhirl.Services.Haptics;

namespace Pinwhirl.Tests.Game;

public sealed class SettingsPanelTests
{
    [Fact]
    public void The_switches_turn_sound_and_haptics_off_and_the_panel_shows_them_off_next_time()
    {
        using var scene = new GameScene();
        var screen = scene.Screen;
        var preferences = scene.Engine.Preferences;

        scene.Click(screen.SettingsButton);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.SettingsPanel), maxFrames: 60));
        Assert.True(screen.DisplayBlock.SceneObject.ActiveSelf);
        Assert.True(screen.SettingsOkButton.Interactable);
        Assert.Equal("Click", scene.SoundsPlayed[^1]);
        Assert.Equal([HapticImpact.Light], scene.Haptics.Impacts);
        Assert.True(screen.SoundToggle.IsOn);
        Assert.True(screen.HapticToggle.IsOn);

        scene.Host.Click(screen.SoundToggle.SceneObject);
        scene.Host.Click(screen.HapticToggle.SceneObject);
        // The fallback is 1, so a key that was never written would read as on and fail.
        Assert.Equal(0, preferences.ReadInt("_soundON", 1));
        Assert.Equal(0, preferences.ReadInt("_hapticON", 1));
        Assert.All(screen.Audio.sounds, sound => Assert.True(sound.source!.Mute));

        scene.Click(screen.SettingsOkButton);
        // The button and the blocker react to the press at once, while the panel may need more
        // frames to close.
        Assert.False(screen.SettingsOkButton.Interactable);
        Assert.False(screen.DisplayBlock.SceneObject.ActiveSelf);
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsClosed(screen.SettingsPanel), maxFrames: 60));

        // Drops the impacts of the earlier clicks, so the check below sees just the tap.
        scene.Haptics.Clear();
        scene.Tap();
        Assert.Empty(scene.Haptics.Impacts);
        Assert.True(screen.Audio.sounds[0].source!.Mute);
        Assert.Empty(scene.Host.Failures);
    }

    /// <summary>
    /// The two mixed cases matter most: a switch reading the other's key would still pass with
    /// equal values.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Opening_the_panel_sets_each_switch_from_its_own_key_and_so_runs_their_handlers(int soundOn, int hapticOn)
    {
        using var scene = new GameScene();
        var screen = scene.Screen;
        var preferences = scene.Engine.Preferences;

        // Changed behind the switches' back: the effects still sound until the sound handler runs.
        preferences.WriteInt("_soundON", soundOn);
        preferences.WriteInt("_hapticON", hapticOn);
        Assert.False(screen.Audio.sounds[0].source!.Mute);

        scene.Click(screen.SettingsButton);

        Assert.Equal(soundOn == 1, screen.SoundToggle.IsOn);
        Assert.Equal(hapticOn == 1, screen.HapticToggle.IsOn);
        Assert.All(screen.Audio.sounds, sound => Assert.Equal(soundOn == 0, sound.source!.Mute));

        // The handlers that ran wrote back what each switch shows, not the other switch's value.
        Assert.Equal((soundOn, hapticOn), (preferences.ReadInt("_soundON", -1), preferences.ReadInt("_hapticON", -1)));
        Assert.True(scene.Host.StepUntil(() => GameScreen.IsOpen(screen.SettingsPanel), maxFrames: 60));
        scene.Haptics.Clear();
        scene.Click(screen.SettingsOkButton);
        // One click gives one impact with haptics on and none with them off, so the expected count
        // equals the stored 0 or 1.
        Assert.Equal(hapticOn, scene.Haptics.Impacts.Count);
    }
}
