namespace Pinwhirl.Engine.Audio;

/// <summary>A voice of the silent output: what would be sounding, at what volume, for how long.</summary>
public sealed class SilentVoice : IAudioVoice
{
    private readonly Func<double> clock;
    private bool stopped;

    internal SilentVoice(SoundClip clip, float volume, bool loop, Func<double> clock)
    {
        this.clock = clock;
        Clip = clip;
        Volume = volume;
        Loop = loop;
        StartedAt = clock();
    }

    public SoundClip Clip { get; }
    public bool Loop { get; }

    /// <summary>The volume last set (0..1), mute and group volume included.</summary>
    public float Volume { get; private set; }

    /// <summary>Unscaled engine time at which the voice started.</summary>
    public double StartedAt { get; }

    public bool IsPlaying => !stopped && (Loop || clock() - StartedAt < Clip.LengthSeconds);

    public void Stop() => stopped = true;

    public void SetVolume(float volume) => Volume = volume;
}
