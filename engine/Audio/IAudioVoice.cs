namespace Pinwhirl.Engine.Audio;

/// <summary>One sounding instance of a clip on the output.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    void Stop();

    /// <summary>Volume 0..1 after mute and group volume have been applied by the caller.</summary>
    void SetVolume(float volume);
}
