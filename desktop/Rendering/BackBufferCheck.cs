using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Finds out whether the window's back buffer still holds the last presented frame when the next one
/// begins. OpenGL leaves its contents undefined after a present: a driver that swaps between buffers
/// hands back an older picture (or none), while a software renderer that copies its one buffer to the
/// window keeps it. Only when it is kept may a frame draw just what changed straight into the window,
/// with no screen target to copy. The check compares three rows of the back buffer with the screen target
/// it was copied from, before the next frame draws, on <see cref="Needed"/> presents in a row.
/// </summary>
public sealed class BackBufferCheck
{
    public const int Needed = 3;

    private int agreed;
    private Color[] kept = [];
    private Color[] shown = [];

    /// <summary>True once the back buffer was seen to keep its frame <see cref="Needed"/> times.</summary>
    public bool Keeps => agreed >= Needed;

    /// <summary>Forget what was seen (the window was resized or the check failed).</summary>
    public void Reset() => agreed = 0;

    /// <summary>Call right before a new frame draws, when the last frame was copied from <paramref name="screen"/> 1:1 to the window's top-left.</summary>
    public void Compare(GraphicsDevice device, RenderTarget2D screen)
    {
        if (Keeps)
        {
            return;
        }

        int width = Math.Min(screen.Width, device.PresentationParameters.BackBufferWidth);
        int height = Math.Min(screen.Height, device.PresentationParameters.BackBufferHeight);
        if (width <= 0 || height <= 2)
        {
            return;
        }

        if (kept.Length != width)
        {
            kept = new Color[width];
            shown = new Color[width];
        }

        foreach (int row in (ReadOnlySpan<int>)[height / 4, height / 2, 3 * height / 4])
        {
            var strip = new Rectangle(0, row, width, 1);
            device.GetBackBufferData(strip, kept, 0, width);
            screen.GetData(0, strip, shown, 0, width);
            if (!SameColours(kept, shown))
            {
                agreed = 0;
                return;
            }
        }

        agreed++;
    }

    /// <summary>Red, green and blue alike (a back buffer without alpha reads as opaque).</summary>
    private static bool SameColours(Color[] a, Color[] b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            if ((a[i].PackedValue & 0x00FFFFFF) != (b[i].PackedValue & 0x00FFFFFF))
            {
                return false;
            }
        }

        return true;
    }
}
