namespace Pinwhirl.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice with the clock: a voice is playing until its clip's length has
/// passed (unscaled time) or it is stopped. Used headless and where no sound device exists.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(Func<double> clock) => throw new NotImplementedException();

    public IAudioVoice Play(SoundClip clip, float volume, bool loop) => throw new NotImplementedException();

    /// <summary>Every voice started so far, oldest first, for tests.</summary>
    public IReadOnlyList<IAudioVoice> Voices => throw new NotImplementedException();
}
