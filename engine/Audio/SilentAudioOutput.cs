namespace Pinwhirl.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice with the clock: a voice is playing until its clip's length has
/// passed (unscaled time) or it is stopped. Used headless and where no sound device exists.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly Func<double> clock;
    private readonly List<SilentVoice> voices = [];

    public SilentAudioOutput(Func<double> clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        this.clock = clock;
    }

    public IAudioVoice Play(SoundClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(clip, volume, loop, clock);
        voices.Add(voice);
        return voice;
    }

    /// <summary>Every voice started so far, oldest first, for tests (each a <see cref="SilentVoice"/>).</summary>
    public IReadOnlyList<IAudioVoice> Voices => voices;
}
