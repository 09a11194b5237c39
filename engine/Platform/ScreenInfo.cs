namespace Pinwhirl.Engine.Platform;

/// <summary>The screen the game draws on.</summary>
public sealed class ScreenInfo
{
    public int Width => throw new NotImplementedException();
    public int Height => throw new NotImplementedException();
    public float DotsPerInch => throw new NotImplementedException();

    /// <summary>The part of the screen not covered by notches and system bars (pixels, lower-left origin).</summary>
    public ScreenRect SafeArea => throw new NotImplementedException();

    /// <summary>The host reports a new size (and optionally a new safe area).</summary>
    public void Resize(int width, int height, ScreenRect? safeArea = null) => throw new NotImplementedException();

    /// <summary>Copies the drawn frame's pixels (only valid at the end of the frame).</summary>
    public byte[] ReadFrameRgb(int x, int y, int width, int height) => throw new NotImplementedException();
}
