namespace Pinwhirl.Engine.Platform;

/// <summary>The capture of a host that draws nothing: every pixel mid-grey.</summary>
public sealed class GreyFrameCapture : IFrameCapture
{
    public const byte Grey = 0x80;

    public byte[] ReadRgb(int x, int y, int width, int height)
    {
        var pixels = new byte[Math.Max(0, width) * Math.Max(0, height) * 3];
        Array.Fill(pixels, Grey);
        return pixels;
    }
}
