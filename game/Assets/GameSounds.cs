using Pinwhirl.Engine.Audio;

/// <summary>
/// The game's three sounds, synthesised at start-up (44100 Hz mono): "Tap", a soft pluck; "Click", a
/// short tick; "PopUp", a rising two-note chime. Each note is a few decaying sine partials; every clip
/// fades in and out so it starts and ends at silence (no clicks).
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;
    public const string TapName = "Tap";
    public const string ClickName = "Click";
    public const string PopUpName = "PopUp";

    private const float Peak = 0.6f;

    public static SoundClip CreateTap()
    {
        var samples = new float[Samples(0.14f)];
        AddNote(samples, 0f, 587.33f, [(1f, 0.045f), (0.45f, 0.022f), (0.18f, 0.012f)], attackSeconds: 0.002f);
        return ToClip(TapName, samples, fadeOutSeconds: 0.012f);
    }

    public static SoundClip CreateClick()
    {
        var samples = new float[Samples(0.04f)];
        AddNote(samples, 0f, 2200f, [(1f, 0.006f), (0.5f, 0.004f)], attackSeconds: 0.0008f);
        AddNote(samples, 0f, 1100f, [(0.5f, 0.01f)], attackSeconds: 0.0008f);
        return ToClip(ClickName, samples, fadeOutSeconds: 0.006f);
    }

    public static SoundClip CreatePopUp()
    {
        var samples = new float[Samples(0.6f)];
        (float, float)[] bell = [(1f, 0.2f), (0.3f, 0.09f), (0.12f, 0.05f)];
        AddNote(samples, 0f, 659.25f, bell, attackSeconds: 0.004f);
        AddNote(samples, 0.11f, 987.77f, bell, attackSeconds: 0.004f);
        return ToClip(PopUpName, samples, fadeOutSeconds: 0.05f);
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);

    /// <summary>Adds a note whose partials (relative amplitude, decay time) sit at whole multiples of its pitch.</summary>
    private static void AddNote(float[] samples, float startSeconds, float frequency, (float Amplitude, float Decay)[] partials, float attackSeconds)
    {
        int start = Samples(startSeconds);
        int attack = Math.Max(1, Samples(attackSeconds));
        for (int p = 0; p < partials.Length; p++)
        {
            var (amplitude, decay) = partials[p];

            // A sine by rotation: sin((n + 1)w) = 2 cos(w) sin(nw) - sin((n - 1)w), in double for a steady pitch.
            double step = 2.0 * Math.PI * frequency * (p + 1) / SampleRate;
            double twiceCos = 2.0 * Math.Cos(step);
            double previous = -Math.Sin(step), current = 0.0;
            float fall = MathF.Exp(-1f / (decay * SampleRate));
            float envelope = amplitude;
            for (int i = start; i < samples.Length; i++)
            {
                int n = i - start;
                float rise = n < attack ? n / (float)attack : 1f;
                samples[i] += (float)current * envelope * rise;
                (previous, current) = (current, twiceCos * current - previous);
                envelope *= fall;
            }
        }
    }

    private static SoundClip ToClip(string name, float[] samples, float fadeOutSeconds)
    {
        int fade = Math.Min(samples.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fade;
        }

        float loudest = 0f;
        foreach (float sample in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(sample));
        }

        float gain = loudest > 0f ? Peak / loudest * short.MaxValue : 0f;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(samples[i] * gain);
        }

        return new SoundClip(name, SampleRate, pcm);
    }
}
