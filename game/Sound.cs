using Pinwhirl.Engine.Audio;

/// <summary>One entry of the audio manager's sound table.</summary>
public sealed class Sound
{
    /// <summary>The entry's name; lookups compare it exactly.</summary>
    public string name = "";

    /// <summary>The pulse that playing this entry sends.</summary>
    public Haptics haptic;

    public SoundClip? clip;

    /// <summary>Made by the audio manager when it is created; not set in the scene.</summary>
    public AudioSource? source;
}
