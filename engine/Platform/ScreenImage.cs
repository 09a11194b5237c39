namespace Pinwhirl.Engine.Platform;

/// <summary>An RGB image (8 bits a channel, no alpha, no smaller copies) that screen pixels are copied into.</summary>
public sealed class ScreenImage : EngineObject
{
    public ScreenImage(int width, int height) => throw new NotImplementedException();

    public int Width => throw new NotImplementedException();
    public int Height => throw new NotImplementedException();

    /// <summary>RGB bytes, rows from the top.</summary>
    public ReadOnlySpan<byte> Pixels => throw new NotImplementedException();

    /// <summary>Copies the drawn frame's region into this image at (destX, destY).</summary>
    public void ReadPixels(ScreenInfo screen, ScreenRect region, int destX, int destY) => throw new NotImplementedException();

    /// <summary>Applies the copied pixels (kept for the engine's order of operations; a no-op here).</summary>
    public void Apply() => throw new NotImplementedException();

    /// <summary>A 24-bit RGB PNG of the image.</summary>
    public byte[] EncodeToPng() => throw new NotImplementedException();

    /// <summary>Releases the pixels; the image then counts as missing.</summary>
    public void Destroy() => throw new NotImplementedException();
}
