using Microsoft.Xna.Framework.Audio;
using Pinwhirl.Engine.Audio;

namespace Pinwhirl.Desktop.Audio;

/// <summary>One sounding clip on MonoGame's audio: a sound effect instance, released once it has stopped.</summary>
internal sealed class SoundEffectVoice(SoundEffectInstance instance) : IAudioVoice
{
    private bool released;

    public bool IsPlaying => !released && instance.State == SoundState.Playing;

    public void Stop()
    {
        if (!released)
        {
            instance.Stop();
            Release();
        }
    }

    public void SetVolume(float volume)
    {
        if (!released)
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>Gives the instance back to MonoGame; the voice then counts as stopped.</summary>
    public void Release()
    {
        if (!released)
        {
            released = true;
            instance.Dispose();
        }
    }
}
