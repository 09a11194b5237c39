/*
 * Exercises an audio source through the silent voices that the test host records. The constructor
 * starts the engine with one source, and the tests then look at voices by the order in which they
 * began; a voice that has stopped keeps its index.
 */
using Pinwhirl.Engine.Audio;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly AudioSource source;
    private readonly SoundClip tap = new("Tap", 1000, new short[500]);   // half a second

    public AudioTests()
    {
        source = host.Engine.CreateObject("audio").AddComponent<AudioSource>();
        host.Start();
    }

    public void Dispose() => host.Dispose();

    private SilentVoice Voice(int index) => (SilentVoice)host.Audio!.Voices[index];

    [Fact]
    public void PlayRestartsWhileOneShotsOverlapAndVoicesEndWithTheClip()
    {
        // Play takes voices 0 and 1, the one-shots 2 and 3, so three still sound once voice 0 is
        // cut off.
        source.Clip = tap;
        source.Play();
        source.Play();
        source.PlayOneShot(tap);
        source.PlayOneShot(tap, 0.5f);

        Assert.False(Voice(0).IsPlaying);              // restarted by the second Play
        Assert.Equal(3, source.SoundingVoices);
        Assert.Equal(0.5f, Voice(3).Volume);

        host.StepSeconds(0.5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.SoundingVoices);
    }

    [Fact]
    public void MuteVolumeAndGroupVolumeReachVoicesStillSounding()
    {
        source.Clip = tap;
        source.Loop = true;
        source.Volume = 0.8f;
        source.Play();
        source.PlayOneShot(tap, 0.5f);

        source.Mute = true;
        // Muting reaches the voices at once, with no frame in between.
        Assert.Equal([0f, 0f], new[] { Voice(0).Volume, Voice(1).Volume });
        source.Mute = false;
        host.Engine.Audio.Master.Volume = 0.5f;
        host.Step();
        // Volumes multiply: 0.8 x 0.5 = 0.4 for the loop, and the one-shot's own 0.5 halves that
        // to 0.2.
        Assert.Equal([0.4f, 0.2f], new[] { Voice(0).Volume, Voice(1).Volume });

        source.SceneObject.SetActive(false);           // a disabled source falls silent
        Assert.False(Voice(0).IsPlaying);
        source.Play();
        // Play on a disabled source adds no voice, so the count stays at two.
        Assert.Equal(2, host.Audio!.Voices.Count);
    }
}
