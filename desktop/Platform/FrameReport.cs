namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// Marker lines for the start-up benchmark, printed only when PINWHIRL_FRAME_REPORT=1: one line when the
/// first frame is on screen.
/// </summary>
public sealed class FrameReport
{
    public const string Variable = "PINWHIRL_FRAME_REPORT";
    public const string FirstFrameLine = "bench: first frame";

    private readonly bool enabled = Environment.GetEnvironmentVariable(Variable) == "1";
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
}
