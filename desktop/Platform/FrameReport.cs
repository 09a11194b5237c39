namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// Marker lines for the start-up benchmark, printed only when PINWHIRL_FRAME_REPORT=1: one line when the
/// first frame is on screen and a running count of frames every <see cref="Interval"/> frames.
/// </summary>
public sealed class FrameReport
{
    public const string Variable = "PINWHIRL_FRAME_REPORT";
    public const string FirstFrameLine = "bench: first frame";
    public const string FramesPrefix = "bench: frames ";
    public const int Interval = 15;

    private readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
    private long frames;
    private bool presented;

    public void FramePresented()
    {
        if (enabled && !presented)
        {
            presented = true;
            Console.Out.WriteLine(FirstFrameLine);
            Console.Out.Flush();
        }
    }

    public void FrameStepped()
    {
        frames++;
        if (enabled && frames % Interval == 0)
        {
            Console.Out.WriteLine(FramesPrefix + frames);
            Console.Out.Flush();
        }
    }
}
