namespace Pinwhirl.Engine.Audio;

/// <summary>A mixer group that sources send their output to; its volume scales everything routed to it.</summary>
public sealed class AudioMixerGroup(string name)
{
    public string Name { get; } = name;
    public float Volume { get; set; } = 1f;
}
