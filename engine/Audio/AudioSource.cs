namespace Pinwhirl.Engine.Audio;

/// <summary>
/// A component that plays one clip. <see cref="Play"/> restarts the clip (stopping its earlier voice);
/// <see cref="PlayOneShot"/> adds a voice that overlaps whatever is sounding. Mute, volume and group volume
/// apply to every voice of the source.
/// </summary>
/// <remarks>
/// A voice's volume is the source's volume (0..1) times the group's volume, times the one-shot's scale, and
/// 0 while muted. Changes of mute and volume reach sounding voices at once; a change of the group's volume
/// reaches them at the source's next frame step. Without <see cref="OutputGroup"/> the source plays into the
/// master group. Playing without a clip, or on a source that is not active and enabled, plays nothing;
/// disabling or destroying the source stops its voices. <see cref="Stop"/> stops every voice of the source.
/// </remarks>
public sealed class AudioSource : SceneComponent
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = [];
    private IAudioVoice? mainVoice;
    private float volume = 1f;
    private bool mute;
    private float appliedGroupVolume = 1f;

    public SoundClip? Clip { get; set; }
    public AudioMixerGroup? OutputGroup { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Loop { get; set; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>True while the voice started by <see cref="Play"/> (or any one-shot) is sounding.</summary>
    public bool IsPlaying => mainVoice is { IsPlaying: true } || SoundingVoices > 0;

    public void Play()
    {
        mainVoice?.Stop();
        mainVoice = null;
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        mainVoice = Engine.Audio.Output.Play(Clip, VoiceVolume(1f), Loop);
    }

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        PruneOneShots();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        oneShots.Add((Engine.Audio.Output.Play(clip, VoiceVolume(scale), loop: false), scale));
    }

    public void Stop()
    {
        mainVoice?.Stop();
        mainVoice = null;
        foreach (var (voice, _) in oneShots)
        {
            voice.Stop();
        }

        oneShots.Clear();
    }

    /// <summary>Voices of this source still sounding (the played one and the one-shots).</summary>
    public int SoundingVoices
    {
        get
        {
            var n = mainVoice is { IsPlaying: true } ? 1 : 0;
            foreach (var (voice, _) in oneShots)
            {
                if (voice.IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    protected override void OnFrameStep()
    {
        if (GroupVolume() != appliedGroupVolume)
        {
            ApplyVolumes();
        }
    }

    protected override void OnDisabled() => Stop();

    private float GroupVolume()
    {
        var group = OutputGroup ?? AttachedObject?.Engine.Audio.Master;
        return group is null || float.IsNaN(group.Volume) ? 1f : Math.Clamp(group.Volume, 0f, 1f);
    }

    private float VoiceVolume(float scale)
    {
        appliedGroupVolume = GroupVolume();
        return mute ? 0f : Math.Min(1f, volume * appliedGroupVolume * scale);
    }

    private void ApplyVolumes()
    {
        if (mainVoice is not null)
        {
            mainVoice.SetVolume(VoiceVolume(1f));
        }

        foreach (var (voice, scale) in oneShots)
        {
            voice.SetVolume(VoiceVolume(scale));
        }

        appliedGroupVolume = GroupVolume();
    }

    private void PruneOneShots() => oneShots.RemoveAll(static v => !v.Voice.IsPlaying);
}
