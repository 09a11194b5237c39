using Pinwhirl.Engine;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Services;
using Pinwhirl.Services.Haptics;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Game;

/// <summary>
/// An audio manager alone on a test host, with a small table: "Tap" twice (Light, then High, with
/// different clips), "Music" and "Pop" (Medium).
/// </summary>
internal sealed class AudioScene : IDisposable
{
    public AudioScene(Action<GameEngine>? before = null)
    {
        AudioManager.instance = null;
        Host = new TestHost();
        StandInServices.RegisterDefaults(Host.Engine);
        FirstTap = Clip("TapA", 0.1f);
        SecondTap = Clip("TapB", 0.1f);
        Manager = Host.Engine.CreateObject("Audio").AddComponent<AudioManager>();
        Manager.mixerGroup = Host.Engine.Audio.Master;
        Manager.sounds =
        [
            new Sound { name = "Tap", haptic = Haptics.Light, clip = FirstTap },
            new Sound { name = "Tap", haptic = Haptics.High, clip = SecondTap },
            new Sound { name = "Music", haptic = Haptics.None, clip = Clip("Tune", 5f) },
            new Sound { name = "Pop", haptic = Haptics.Medium, clip = Clip("Pop", 0.5f) },
        ];
        before?.Invoke(Host.Engine);
        Host.Start();
        Host.Step();
    }

    public TestHost Host { get; }
    public AudioManager Manager { get; }
    public SoundClip FirstTap { get; }
    public SoundClip SecondTap { get; }
    public Sound Entry(int index) => Manager.sounds[index];
    public RecordingHapticFeedback Pulses => (RecordingHapticFeedback)Host.Engine.Services.Get<IHapticFeedback>();

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The sample count is the rate times the length, so 0.5 seconds gives 22050 samples, all zero
    /// and therefore silent.
    /// </summary>
    private static SoundClip Clip(string name, float seconds) => new(name, 44100, new short[(int)(44100 * seconds)]);
}
