namespace Pinwhirl.Engine.Timing;

/// <summary>The frame clock. Scaled game time drives countdowns, waits, delayed calls and tweens.</summary>
public sealed class GameClock
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime => throw new NotImplementedException();

    /// <summary>Seconds of the current frame before scaling.</summary>
    public float UnscaledDeltaTime => throw new NotImplementedException();

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time => throw new NotImplementedException();

    /// <summary>Unscaled seconds since the engine started.</summary>
    public double UnscaledTime => throw new NotImplementedException();

    /// <summary>Multiplier from real to game time (1 by default, 0 freezes game time).</summary>
    public float TimeScale { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount => throw new NotImplementedException();

    /// <summary>Frames per second the host aims for; -1 for the platform default.</summary>
    public int TargetFrameRate { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>The wall-clock time now (the options' clock).</summary>
    public DateTime Now => throw new NotImplementedException();
}
