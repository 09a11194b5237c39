using Microsoft.Xna.Framework.Audio;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Desktop.Audio;

/// <summary>
/// The engine's sound output on MonoGame sound effects. The volume the engine hands over already holds
/// the source's volume, its mute and its mixer group (the master group) volume.
/// </summary>
/// <remarks>
/// The sound device is opened by <see cref="Open"/>, which the host calls right after the first frame is
/// on screen, so opening it does not hold up the window. Until then, and for good when the machine has no
/// sound device, voices go to the engine's silent output (which still keeps their time), after one warning
/// line. A clip becomes a sound effect when it first plays; the effect is released with the clip.
/// </remarks>
public sealed class SoundEffectOutput : IAudioOutput, IDisposable
{
    public const string NoDeviceWarning = "No audio device: sound is off";

    private readonly SilentAudioOutput silent;
    private readonly Dictionary<SoundClip, SoundEffect> effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundEffectVoice> voices = [];
    private GameLog? log;
    private bool available;

    /// <param name="clock">Unscaled seconds, for the silent output's voices.</param>
    public SoundEffectOutput(Func<double> clock) => silent = new SilentAudioOutput(clock);

    /// <summary>False until the device opened, and for good when there is none.</summary>
    public bool HasDevice => available;

    /// <summary>Opens the sound device; without one, logs one warning and stays silent.</summary>
    public void Open(GameLog gameLog)
    {
        log = gameLog;
        try
        {
            // Making an effect starts MonoGame's audio; it fails here when there is no device.
            AlsaMessages.Quiet(() =>
            {
                using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
                using var instance = probe.CreateInstance();
            });
            available = true;
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            available = false;
            gameLog.Warning(NoDeviceWarning);
        }
    }

    public IAudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        if (!available)
        {
            return silent.Play(clip, volume, loop);
        }

        ReleaseFinished();
        try
        {
            var instance = Effect(clip).CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            var voice = new SoundEffectVoice(instance);
            voices.Add(voice);
            return voice;
        }
        catch (InstancePlayLimitException)
        {
            // Every voice of the device is busy: this one stays silent, the game goes on.
            return silent.Play(clip, volume, loop);
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            available = false;
            log?.Warning(NoDeviceWarning);
            return silent.Play(clip, volume, loop);
        }
    }

    public void Dispose()
    {
        foreach (var voice in voices)
        {
            voice.Stop();
        }

        voices.Clear();
        foreach (var effect in effects.Values)
        {
            effect.Dispose();
        }

        effects.Clear();
    }

    private SoundEffect Effect(SoundClip clip)
    {
        if (!effects.TryGetValue(clip, out var effect))
        {
            var bytes = new byte[clip.Samples.Length * 2];
            Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
            if (!BitConverter.IsLittleEndian)
            {
                for (int i = 0; i < bytes.Length; i += 2)
                {
                    (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
                }
            }

            effect = new SoundEffect(bytes, clip.SampleRate, AudioChannels.Mono);
            effects[clip] = effect;
        }

        return effect;
    }

    /// <summary>Releases voices that have ended and effects of clips the engine has destroyed.</summary>
    private void ReleaseFinished()
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (!voices[i].IsPlaying)
            {
                voices[i].Release();
                voices.RemoveAt(i);
            }
        }

        if (effects.Count > 0)
        {
            List<SoundClip>? gone = null;
            foreach (var clip in effects.Keys)
            {
                if (EngineNull.IsMissing(clip))
                {
                    (gone ??= []).Add(clip);
                }
            }

            if (gone is not null)
            {
                foreach (var clip in gone)
                {
                    effects.Remove(clip, out var effect);
                    effect?.Dispose();
                }
            }
        }
    }

    private static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
        || e.InnerException is NoAudioHardwareException or DllNotFoundException;
}
