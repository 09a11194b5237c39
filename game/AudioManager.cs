using System.Globalization;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Services.Haptics;
using TolvenarSDK;

/// <summary>
/// Plays the game's named sounds and their haptic pulses. Each entry of <see cref="sounds"/> gets an
/// audio source of its own at creation; one entry at a time can be the background music. The effects
/// switch mutes every entry but the music; the haptic switch ("_hapticON") decides whether pulses go out.
/// </summary>
public sealed class AudioManager : SceneComponent
{
    private const string SoundKey = PreferenceKeys.Sound;
    private const string MusicKey = PreferenceKeys.Music;
    private const string SoundOnKey = PreferenceKeys.SoundOn;
    private const string HapticOnKey = PreferenceKeys.HapticOn;

    /// <summary>The manager that registered first.</summary>
    public static AudioManager? instance;

    /// <summary>Output of every source this manager creates (set in the scene).</summary>
    public AudioMixerGroup? mixerGroup;

    /// <summary>The sound table, in scene order (set in the scene).</summary>
    public Sound[] sounds = [];

    internal bool enabledBGM = true;
    internal bool enabledSFX = true;
    internal Sound? soundBG;

    protected override void OnCreated()
    {
        ManagerSlot.ClaimIfEmpty(ref instance, this);

        foreach (var sound in sounds)
        {
            var source = SceneObject.AddComponent<AudioSource>();
            sound.source = source;
            source.Clip = sound.clip;
            source.OutputGroup = mixerGroup;
        }
    }

    protected override void OnFirstRun() => RefreshSettings();

    /// <summary>
    /// Applies the stored switches: music from "Music", effects from "Sound" and from the settings
    /// panel's "_soundON", so a player who switched sound off does not hear effects again after a restart
    /// while the switch shows off. A value other than 1 counts as off, as <see cref="isEnabledSFX"/> reads it.
    /// </summary>
    public void RefreshSettings()
    {
        var preferences = Engine.Preferences;
        EnableSFX(preferences.ReadInt(SoundKey, PreferenceKeys.SoundDefault) == 1 && preferences.ReadInt(SoundOnKey, PreferenceKeys.SoundOnDefault) == 1);
        EnableBGM(preferences.ReadInt(MusicKey, PreferenceKeys.MusicDefault) == 1);
    }

    public void EnableBGM(bool enable)
    {
        enabledBGM = enable;
        if (soundBG?.source is { } source)
        {
            source.Mute = !enable;
        }
    }

    public void EnableSFX(bool enable)
    {
        enabledSFX = enable;
        foreach (var sound in sounds)
        {
            if (!ReferenceEquals(sound, soundBG) && sound.source is { } source)
            {
                source.Mute = !enabledSFX;
            }
        }
    }

    public bool isEnabledBGM() => enabledBGM;

    /// <summary>The settings panel's sound switch, read from the store.</summary>
    public bool isEnabledSFX() => Engine.Preferences.ReadInt(SoundOnKey, PreferenceKeys.SoundOnDefault) == 1;

    public bool IsHapticEnabled() => Engine.Preferences.ReadInt(HapticOnKey, PreferenceKeys.HapticOnDefault) == 1;

    public void SetSoundEnable(bool enable)
    {
        Engine.Preferences.WriteInt(SoundOnKey, enable ? 1 : 0);
        EnableSFX(enable);
    }

    public void SetHapticEnable(bool enable) => Engine.Preferences.WriteInt(HapticOnKey, enable ? 1 : 0);

    public void PlayBGM(string soundName) => PlayBGM(soundName, 1f);

    public void PlayBGM(string soundName, float volume)
    {
        StopBGM();
        soundBG = Find(soundName);
        if (soundBG?.source is not { } source)
        {
            Engine.Log.Warning("Sound not found!" + soundName);
            return;
        }

        source.Volume = volume;
        source.Loop = true;
        source.Mute = !enabledBGM;
        source.Play();
    }

    public void StopBGM()
    {
        if (soundBG is null)
        {
            return;
        }

        soundBG.source?.Stop();
        soundBG = null;
    }

    public bool IsPlayingBGM() => soundBG?.source is { IsPlaying: true };

    public void Play(string soundName) => Play(soundName, false, 1f);

    public void Play(string soundName, bool loop) => Play(soundName, loop, 1f);

    public void Play(string soundName, bool loop, float volume)
    {
        var sound = Find(soundName);
        if (sound?.source is not { } source)
        {
            Engine.Log.Warning("Sound not found!" + soundName);
            return;
        }

        source.Volume = volume;
        source.Loop = loop;
        source.Mute = !enabledSFX;
        source.Play();
        if (IsHapticEnabled())
        {
            PlayHaptic(sound.haptic);
        }
    }

    public void PlayOneShot(string soundName) => PlayOneShot(soundName, 1f);

    /// <summary>Plays the entry's clip on top of whatever its source is sounding, instead of restarting it.</summary>
    public void PlayOneShot(string soundName, float volume)
    {
        var sound = Find(soundName);
        if (sound?.source is not { } source)
        {
            Engine.Log.Warning("Sound not found! " + soundName);
            return;
        }

        source.Volume = volume;
        source.Loop = false;
        source.Mute = !enabledSFX;
        if (sound.clip is not null)
        {
            source.PlayOneShot(sound.clip, 1f);
        }

        if (IsHapticEnabled())
        {
            PlayHaptic(sound.haptic);
        }
    }

    public void Stop(string soundName) => Find(soundName)?.source?.Stop();

    public bool IsPlaying(string soundName) => Find(soundName)?.source is { IsPlaying: true };

    /// <summary>Sends a pulse to the haptic-feedback service; <see cref="Haptics.None"/> sends nothing.</summary>
    public void PlayHaptic(Haptics haptic)
    {
        if (haptic is < Haptics.None or > Haptics.High)
        {
            throw new ArgumentOutOfRangeException(
                nameof(haptic), haptic, "Unknown haptic strength " + ((int)haptic).ToString(CultureInfo.InvariantCulture) + ".");
        }

        var feedback = Engine.Services.Find<IHapticFeedback>();
        switch (haptic)
        {
            case Haptics.Light:
                feedback?.LightImpact();
                break;
            case Haptics.Medium:
                feedback?.MediumImpact();
                break;
            case Haptics.High:
                feedback?.HeavyImpact();
                break;
        }
    }

    /// <summary>The first entry whose name equals <paramref name="soundName"/> exactly.</summary>
    private Sound? Find(string soundName)
    {
        foreach (var sound in sounds)
        {
            if (string.Equals(sound.name, soundName, StringComparison.Ordinal))
            {
                return sound;
            }
        }

        return null;
    }
}
