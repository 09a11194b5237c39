namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// When the window's next step is due: steps follow one another at the frame rate the game asked for
/// (60 when it asked for none, kept between 10 and 240). A step that came late moves the schedule on
/// instead of running catch-up steps, so a stall never turns into a burst of frames.
/// </summary>
public sealed class FramePacer
{
    public const int DefaultRate = 60;

    private double nextDue = double.NegativeInfinity;

    /// <summary>Seconds between two steps.</summary>
    public double Period { get; private set; } = 1.0 / DefaultRate;

    /// <summary>Follows the game's target frame rate (zero or less: the default).</summary>
    public void FollowRate(int framesPerSecond) =>
        Period = 1.0 / (framesPerSecond > 0 ? Math.Clamp(framesPerSecond, 10, 240) : DefaultRate);

    /// <summary>Seconds until the next step is due at <paramref name="now"/>; zero or less when it is due.</summary>
    public double SecondsUntilDue(double now) => nextDue - now;

    /// <summary>Records a step taken at <paramref name="now"/> and schedules the next one.</summary>
    public void Stepped(double now)
    {
        nextDue += Period;
        if (nextDue <= now)
        {
            nextDue = now + Period;
        }
    }
}
