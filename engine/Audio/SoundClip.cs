namespace Pinwhirl.Engine.Audio;

/// <summary>A sound: mono 16-bit samples at a sample rate.</summary>
public sealed class SoundClip(string name, int sampleRate, short[] samples) : EngineObject
{
    public string Name { get; } = name;
    public int SampleRate { get; } = sampleRate;
    public short[] Samples { get; } = samples;
    public float LengthSeconds => Samples.Length / (float)SampleRate;
}
