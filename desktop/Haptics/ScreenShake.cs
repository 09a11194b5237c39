using System.Numerics;
using Pinwhirl.Services.Haptics;

namespace Pinwhirl.Desktop.Haptics;

/// <summary>
/// A short shake of the game screen that stands in for a haptic pulse: light 4 px for 0.12 s, medium
/// 8 px for 0.16 s, heavy 14 px for 0.2 s (in pixels of a 960 px high window), easing out to rest.
/// A pulse during a stronger one keeps the stronger one's size and restarts its time. The shake moves
/// <see cref="MovesPerSecond"/> times a second, on its own clock from its start: every other frame of a
/// shake then changes nothing, so it is neither drawn nor presented, and to the eye a shake of a few
/// pixels looks the same.
/// </summary>
public sealed class ScreenShake
{
    public const double MovesPerSecond = 30;

    private double start = double.NegativeInfinity;
    private float amplitude;
    private float duration;

    public static (float Amplitude, float Duration) Strength(HapticImpact impact) => impact switch
    {
        HapticImpact.Light => (4f, 0.12f),
        HapticImpact.Medium => (8f, 0.16f),
        HapticImpact.Heavy => (14f, 0.2f),
        _ => throw new ArgumentOutOfRangeException(nameof(impact), impact, "Unknown haptic impact."),
    };

    public void Pulse(HapticImpact impact, double now)
    {
        var (size, length) = Strength(impact);
        float left = Remaining(now);
        amplitude = left > 0 ? MathF.Max(size, amplitude * left) : size;
        duration = MathF.Max(length, left > 0 ? duration * left : 0f);
        start = now;
    }

    public bool IsShaking(double now) => Remaining(now) > 0;

    /// <summary>How far to move the screen now, in pixels of a 960 px high window (y down).</summary>
    public Vector2 Offset(double now)
    {
        if (Remaining(now) <= 0)
        {
            return Vector2.Zero;
        }

        // Held for a whole move: the time since the start, rounded down to a move.
        double held = start + Math.Floor((now - start) * MovesPerSecond) / MovesPerSecond;
        float left = Remaining(held);
        float t = (float)(held - start);
        float size = amplitude * left * left;
        // Two incommensurate wobbles, so that the shake does not look like a straight back-and-forth.
        return new Vector2(size * MathF.Sin(t * 2 * MathF.PI * 13f + 0.4f), size * 0.6f * MathF.Cos(t * 2 * MathF.PI * 17f));
    }

    /// <summary>Fraction of the pulse still to run: 1 at its start, 0 once over.</summary>
    private float Remaining(double now)
    {
        if (duration <= 0)
        {
            return 0f;
        }

        double elapsed = now - start;
        return elapsed < 0 || elapsed >= duration ? 0f : 1f - (float)(elapsed / duration);
    }
}
