using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Finds out whether the window's back buffer still holds the last presented frame when the next one
/// begins. OpenGL leaves its contents undefined after a present: a driver that swaps between buffers
/// hands back an older picture (or none), while a software renderer that copies its one buffer to the
/// window keeps it. Only when it is kept may a frame draw just what changed straight into the window,
/// with no screen target to copy. The check reads three rows of the back buffer once the frame is drawn,
/// before it is presented (<see cref="Remember"/>), and again before the next frame draws
/// (<see cref="Compare"/>); the back buffer keeps its frames once they agree on <see cref="Needed"/>
/// presents in a row.
/// </summary>
/// <remarks>
/// Only the back buffer is read, a row at a time: reading a texture reads all of it, so comparing with
/// the screen target itself would make a screen-sized array for every row.
/// </remarks>
public sealed class BackBufferCheck
{
    public const int Needed = 3;

    private const int Rows = 3;

    private int agreed;
    private int width;
    private int height;
    private bool remembered;
    private Color[] drawn = [];
    private Color[] found = [];
    private Color[] row = [];

    /// <summary>True once the back buffer was seen to keep its frame <see cref="Needed"/> times.</summary>
    public bool Keeps => agreed >= Needed;

    /// <summary>Forget what was seen (the window was resized or the check failed).</summary>
    public void Reset()
    {
        agreed = 0;
        remembered = false;
    }

    /// <summary>Call once a frame is drawn whole into the back buffer, right before it is presented.</summary>
    public void Remember(GraphicsDevice device)
    {
        if (Keeps)
        {
            return;
        }

        width = device.PresentationParameters.BackBufferWidth;
        height = device.PresentationParameters.BackBufferHeight;
        remembered = width > 0 && height > 2;
        if (remembered)
        {
            Read(device, ref drawn);
        }
    }

    /// <summary>
    /// Call right before the next frame draws, with the back buffer as the render target: counts one more
    /// present that kept the remembered frame, or starts the count again.
    /// </summary>
    public void Compare(GraphicsDevice device)
    {
        if (Keeps || !remembered)
        {
            return;
        }

        remembered = false;
        if (device.PresentationParameters.BackBufferWidth != width || device.PresentationParameters.BackBufferHeight != height)
        {
            agreed = 0;
            return;
        }

        Read(device, ref found);
        agreed = SameColours(drawn, found) ? agreed + 1 : 0;
    }

    private void Read(GraphicsDevice device, ref Color[] rows)
    {
        if (rows.Length != width * Rows)
        {
            rows = new Color[width * Rows];
        }

        if (row.Length != width)
        {
            row = new Color[width];
        }

        ReadOnlySpan<int> checkedRows = [height / 4, height / 2, 3 * height / 4];
        for (int i = 0; i < Rows; i++)
        {
            // Read into an array of its own: MonoGame's back buffer read misplaces rows at a start index.
            device.GetBackBufferData(new Rectangle(0, checkedRows[i], width, 1), row, 0, width);
            Array.Copy(row, 0, rows, i * width, width);
        }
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
