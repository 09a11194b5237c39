namespace Pinwhirl.Engine.Timing;

/// <summary>The frame clock. Scaled game time drives countdowns, waits, delayed calls and tweens.</summary>
public sealed class GameClock
{
    private readonly Func<DateTime> now;
    private float timeScale = 1f;

    internal GameClock(Func<DateTime>? now) => this.now = now ?? LocalNow;

    /// <summary>
    /// The computer's local time: the one place that reads the system clock (the build refuses it
    /// elsewhere). Everything else asks an engine's <see cref="Now"/>, which tests fix.
    /// </summary>
    internal static DateTime LocalNow()
    {
#pragma warning disable RS0030 // the engine's clock itself
        return DateTime.Now;
#pragma warning restore RS0030
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame before scaling.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Multiplier from real to game time (1 by default, 0 freezes game time). Negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 for the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The wall-clock time now (the options' clock).</summary>
    public DateTime Now => now();

    /// <summary>Starts a frame of <paramref name="deltaSeconds"/> real seconds (negative or NaN counts as 0).</summary>
    internal void Advance(float deltaSeconds)
    {
        if (float.IsNaN(deltaSeconds) || deltaSeconds < 0f)
        {
            deltaSeconds = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = deltaSeconds;
        DeltaTime = deltaSeconds * timeScale;
        UnscaledTime += deltaSeconds;
        Time += DeltaTime;
    }
}
