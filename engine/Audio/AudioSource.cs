namespace Pinwhirl.Engine.Audio;

/// <summary>
/// A component that plays one clip. <see cref="Play"/> restarts the clip (stopping its earlier voice);
/// <see cref="PlayOneShot"/> adds a voice that overlaps whatever is sounding. Mute, volume and group volume
/// apply to every voice of the source.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    public SoundClip? Clip { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }
    public float Volume { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }
    public bool Loop { get; set; }
    public bool Mute { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>True while the voice started by <see cref="Play"/> (or any one-shot) is sounding.</summary>
    public bool IsPlaying => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f) => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();

    /// <summary>Voices of this source still sounding (the played one and the one-shots).</summary>
    public int SoundingVoices => throw new NotImplementedException();
}
