/*
 * Exercises the audio manager through its public calls and checks the sources, haptic pulses,
 * stored preferences and warnings that result. Each test builds an AudioScene, whose entries are
 * used by position: 0 and 1 for the doubled name "Tap", 2 for "Music" and 3 for "Pop". Effects and
 * music have separate switches, and muting is a flag on the source, apart from whether it plays.
 * Haptic pulses accompany effects and have a switch of their own.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Haptics;

namespace Pinwhirl.Tests.Game;

public sealed class AudioManagerTests
{
    [Fact]
    public void Every_operation_uses_the_first_entry_of_a_name()
    {
        using var audio = new AudioScene();
        // Both sources are held so that each check on the first can be paired with one that the
        // second stayed silent.
        var (first, second) = (audio.Entry(0).source!, audio.Entry(1).source!);

        audio.Manager.Play("Tap");
        Assert.True(first.IsPlaying);
        Assert.False(second.IsPlaying);
        Assert.True(audio.Manager.IsPlaying("Tap"));
        // Playing "Tap" also sends one light pulse, while "Pop" sends a medium one in the haptics
        // test below.
        Assert.Equal([HapticImpact.Light], audio.Pulses.Impacts);

        audio.Manager.Stop("Tap");
        Assert.False(first.IsPlaying);
        Assert.False(audio.Manager.IsPlaying("Tap"));

        audio.Manager.PlayOneShot("Tap");
        Assert.Equal(1, first.SoundingVoices);
        Assert.Equal(0, second.SoundingVoices);
    }

    /// <summary>
    /// Three states are needed because a key that was never written must behave differently from
    /// one stored as off.
    /// </summary>
    public enum Stored
    {
        Absent,
        Off,
        On,
    }

    /// <summary>
    /// The rows cover all nine pairs. An absent key counts as on, so muted is true exactly where at
    /// least one value is Off.
    /// </summary>
    [Theory]
    [InlineData(Stored.Absent, Stored.Absent, false)]
    [InlineData(Stored.Absent, Stored.On, false)]
    [InlineData(Stored.Absent, Stored.Off, true)]
    [InlineData(Stored.On, Stored.Absent, false)]
    [InlineData(Stored.On, Stored.On, false)]
    [InlineData(Stored.On, Stored.Off, true)]
    [InlineData(Stored.Off, Stored.Absent, true)]
    [InlineData(Stored.Off, Stored.On, true)]
    [InlineData(Stored.Off, Stored.Off, true)]
    public void At_start_the_effects_are_muted_when_either_sound_switch_is_stored_off(Stored sound, Stored soundOn, bool muted)
    {
        // The values are seeded before the manager starts, because it takes its initial mute from
        // them.
        using var audio = new AudioScene(before: engine =>
        {
            Seed(engine.Preferences, "Sound", sound);
            Seed(engine.Preferences, "_soundON", soundOn);
        });

        Assert.All(audio.Manager.sounds, entry => Assert.Equal(muted, entry.source!.Mute));
        // The reported switch follows "_soundON" alone. With "Sound" off and "_soundON" on, the
        // entries are muted although isEnabledSFX returns true.
        Assert.Equal(soundOn != Stored.Off, audio.Manager.isEnabledSFX());

        // The mute is applied again at every play.
        audio.Manager.Play("Pop");
        Assert.Equal(muted, audio.Entry(3).source!.Mute);
    }

    [Fact]
    public void The_effects_switch_never_touches_the_music_and_the_music_switch_nothing_else()
    {
        using var audio = new AudioScene();
        var music = audio.Entry(2).source!;
        var pop = audio.Entry(3).source!;
        audio.Manager.PlayBGM("Music");
        Assert.True(audio.Manager.IsPlayingBGM());

        // Switching the effects off must skip the music entry, and the second half checks the same
        // separation the other way round.
        audio.Manager.EnableSFX(false);
        Assert.False(music.Mute);
        Assert.True(pop.Mute);

        audio.Manager.EnableSFX(true);
        audio.Manager.EnableBGM(false);
        Assert.True(music.Mute);
        Assert.False(pop.Mute);
        Assert.False(audio.Manager.isEnabledBGM());

        audio.Manager.StopBGM();
        Assert.False(audio.Manager.IsPlayingBGM());
        Assert.False(music.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0.8f)]
    public void The_music_loops_at_its_volume_and_follows_the_music_switch(bool musicOn, float volume)
    {
        using var audio = new AudioScene();
        var music = audio.Entry(2).source!;
        audio.Manager.EnableBGM(musicOn);

        audio.Manager.PlayBGM("Music", volume);

        // With the music switch off the tune still starts and loops, but muted, so turning the
        // switch on later makes it audible without a new PlayBGM.
        Assert.Equal((true, volume, !musicOn), (music.Loop, music.Volume, music.Mute));
        audio.Host.StepSeconds(6f); // longer than the 5 s tune
        Assert.True(audio.Manager.IsPlayingBGM());
        Assert.True(music.IsPlaying);

        audio.Manager.EnableBGM(!musicOn);
        // The switch now has the opposite value, so Mute equals the original musicOn: true gives a
        // muted source, false an audible one.
        Assert.Equal(musicOn, music.Mute);
        audio.Manager.PlayBGM("Music");
        // Without a volume argument PlayBGM goes back to 1 and does not keep the 0.4 or 0.8 of the
        // earlier call.
        Assert.Equal((true, 1f, musicOn), (music.Loop, music.Volume, music.Mute));
    }

    [Fact]
    public void One_shots_of_an_entry_overlap_while_play_restarts_it()
    {
        using var audio = new AudioScene();
        var pop = audio.Entry(3).source!;

        audio.Manager.PlayOneShot("Pop");
        audio.Manager.PlayOneShot("Pop");
        // Each one-shot adds a voice of its own, so two calls in a row sound together.
        Assert.Equal(2, pop.SoundingVoices);

        audio.Host.StepSeconds(0.6f);
        audio.Manager.Play("Pop");
        audio.Manager.Play("Pop");
        // Two calls to Play leave one voice, as the second restarts the source instead of layering
        // over the first.
        Assert.Equal(1, pop.SoundingVoices);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Muted_effects_still_start_and_pulse_while_haptics_are_on(bool hapticsOn, int pulses)
    {
        using var audio = new AudioScene();
        // Sets the mute and also stores 0 under "_soundON", which is read back below.
        audio.Manager.SetSoundEnable(false);
        audio.Manager.SetHapticEnable(hapticsOn);

        audio.Manager.Play("Pop");
        audio.Manager.PlayOneShot("Pop");

        var pop = audio.Entry(3).source!;
        Assert.True(pop.Mute);
        // Play and PlayOneShot contribute one voice each: muting silences the effect but does not
        // skip it.
        Assert.Equal(2, pop.SoundingVoices);
        Assert.Equal(pulses, audio.Pulses.Impacts.Count(impact => impact == HapticImpact.Medium));
        // Equal to the count of medium pulses above, so no pulse of another strength was sent.
        Assert.Equal(pulses, audio.Pulses.Impacts.Count);
        // The fallback of 1 differs from the expected 0, so the result can come from a stored
        // value alone.
        Assert.Equal(0, audio.Host.Engine.Preferences.ReadInt("_soundON", 1));
        Assert.Equal(hapticsOn ? 1 : 0, audio.Host.Engine.Preferences.ReadInt("_hapticON", 1));
    }

    [Fact]
    public void An_unknown_name_warns_in_play_and_one_shot_and_stops_the_music_in_play_music()
    {
        using var audio = new AudioScene();
        // Real music has to be playing first, so that the unknown name at the end has something to
        // stop.
        audio.Manager.PlayBGM("Music");

        audio.Manager.Play("Nope");
        audio.Manager.PlayOneShot("Nope");
        audio.Manager.Stop("Nope");
        Assert.False(audio.Manager.IsPlaying("Nope"));
        audio.Manager.PlayBGM("Nope");

        // Five calls give three warnings: Stop and IsPlaying ignore an unknown name silently. The
        // texts differ by a space, which the one-shot message has after the exclamation mark.
        Assert.Equal(
            ["Sound not found!Nope", "Sound not found! Nope", "Sound not found!Nope"],
            audio.Host.Log.Texts(LogLevel.Warning));
        Assert.Empty(audio.Pulses.Impacts);
        // The running tune is stopped even though no replacement was found, so a wrong name leaves
        // silence.
        Assert.False(audio.Manager.IsPlayingBGM());
        Assert.False(audio.Entry(2).source!.IsPlaying);
    }

    /// <summary>
    /// None is a valid value that sends nothing, and High maps to the impact called Heavy.
    /// </summary>
    [Theory]
    [InlineData(Haptics.None, new HapticImpact[0])]
    [InlineData(Haptics.Light, new[] { HapticImpact.Light })]
    [InlineData(Haptics.Medium, new[] { HapticImpact.Medium })]
    [InlineData(Haptics.High, new[] { HapticImpact.Heavy })]
    public void Each_haptic_strength_sends_its_impact(Haptics haptic, HapticImpact[] expected)
    {
        using var audio = new AudioScene();

        audio.Manager.PlayHaptic(haptic);

        Assert.Equal(expected, audio.Pulses.Impacts);
    }

    /// <summary>
    /// One value above the enumeration and one below it, so a check on a single bound would not
    /// pass both rows.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_haptic_outside_the_enumeration_is_an_out_of_range_argument_named_haptic(int value)
    {
        using var audio = new AudioScene();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => audio.Manager.PlayHaptic((Haptics)value));

        Assert.Equal("haptic", error.ParamName);
        Assert.Equal((Haptics)value, error.ActualValue);
        // The exception must come before any pulse is sent.
        Assert.Empty(audio.Pulses.Impacts);
    }

    /// <summary>
    /// Writes 1 for On and 0 for Off. For Absent it leaves the key unwritten, so the manager falls
    /// back to its default.
    /// </summary>
    private static void Seed(Pinwhirl.Engine.Storage.PreferenceStore preferences, string key, Stored value)
    {
        if (value != Stored.Absent)
        {
            preferences.WriteInt(key, value == Stored.On ? 1 : 0);
        }
    }
}
