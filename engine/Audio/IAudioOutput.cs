namespace Pinwhirl.Engine.Audio;

/// <summary>Where sound goes: the host's sound device, or a silent output that keeps track of voices.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice of <paramref name="clip"/> at <paramref name="volume"/> (0..1).</summary>
    IAudioVoice Play(SoundClip clip, float volume, bool loop);
}
