namespace Pinwhirl.Engine.Platform;

/// <summary>The screen the game draws on.</summary>
public sealed class ScreenInfo
{
    private readonly IFrameCapture capture;
    private ScreenRect? safeArea;

    internal ScreenInfo(int width, int height, float dotsPerInch, ScreenRect? safeArea, IFrameCapture capture)
    {
        this.capture = capture;
        DotsPerInch = dotsPerInch;
        Resize(width, height, safeArea);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float DotsPerInch { get; }

    /// <summary>The part of the screen not covered by notches and system bars (pixels, lower-left origin).</summary>
    public ScreenRect SafeArea => safeArea ?? new ScreenRect(0, 0, Width, Height);

    /// <summary>Screen pixels per canvas unit: the smaller of width / 1080 and height / 1920.</summary>
    internal float CanvasScaleFactor { get; private set; }

    /// <summary>The host reports a new size (and optionally a new safe area; null: the whole screen).</summary>
    public void Resize(int width, int height, ScreenRect? safeArea = null)
    {
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        this.safeArea = safeArea;
        CanvasScaleFactor = Math.Min(Width / Ui.Canvas.ReferenceWidth, Height / Ui.Canvas.ReferenceHeight);
    }

    /// <summary>
    /// Copies the drawn frame's pixels (only valid at the end of the frame): RGB, 3 bytes a pixel, rows from
    /// the top, of the region (x, y, width, height) in pixels with a lower-left origin.
    /// </summary>
    public byte[] ReadFrameRgb(int x, int y, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var pixels = capture.ReadRgb(x, y, width, height);
        if (pixels.Length != width * height * 3)
        {
            throw new InvalidOperationException(
                $"The frame capture returned {pixels.Length} bytes for a {width} x {height} region.");
        }

        return pixels;
    }
}
