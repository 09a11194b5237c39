namespace Pinwhirl.Engine.Audio;

/// <summary>The engine's audio system: owns the output and the master group.</summary>
public sealed class AudioMixer
{
    internal AudioMixer(IAudioOutput output) => Output = output;

    public IAudioOutput Output { get; }

    /// <summary>The group every source of the game is routed to unless told otherwise.</summary>
    public AudioMixerGroup Master { get; } = new("Master");
}
