namespace Pinwhirl.Engine.Platform;

/// <summary>Reads pixels of the frame the host has just drawn.</summary>
public interface IFrameCapture
{
    /// <summary>
    /// RGB bytes (3 per pixel, rows from the top) of the region (x, y, width, height) in screen pixels,
    /// lower-left origin.
    /// </summary>
    byte[] ReadRgb(int x, int y, int width, int height);
}
