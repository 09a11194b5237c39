namespace Pinwhirl.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice with the clock: a voice is playing until its clip's length has
/// passed (unscaled time) or it is stopped. Used headless and where no sound device exists.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>How many of the latest voices are kept, so a long session without a sound device stays small.</summary>
    public const int HistoryLength = 512;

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
        if (voices.Count == HistoryLength)
        {
            voices.RemoveAt(0);
        }

        voices.Add(voice);
        return voice;
    }

    /// <summary>The latest voices started (at most <see cref="HistoryLength"/>), oldest first, for tests (each a <see cref="SilentVoice"/>).</summary>
    public IReadOnlyList<IAudioVoice> Voices => voices;
}
