using System.Text;
using Pinwhirl.Desktop.Platform;

namespace Pinwhirl.Desktop.Rendering;

/// <summary>
/// Waits until the GL driver has carried out every drawing command given so far (glFinish, found through
/// MonoGame's SDL). The window calls it once before it closes: Mesa's software renderer (llvmpipe) can
/// deadlock when its screen is torn down while its worker threads are still drawing the last frame, and on
/// a loaded machine that left the game hanging in SDL_Quit after the player had quit, with everything
/// already saved.
/// </summary>
internal static unsafe class GraphicsFinish
{
    /// <summary>Waits for the driver; does nothing when no GL context is current or glFinish is not found.</summary>
    public static void Wait()
    {
        var getProcAddress = (delegate* unmanaged<byte*, IntPtr>)SdlLibrary.Export("SDL_GL_GetProcAddress");
        var getCurrentContext = (delegate* unmanaged<IntPtr>)SdlLibrary.Export("SDL_GL_GetCurrentContext");
        if (getCurrentContext() == IntPtr.Zero)
        {
            return;
        }

        var name = Encoding.ASCII.GetBytes("glFinish\0");
        IntPtr finish;
        fixed (byte* bytes = name)
        {
            finish = getProcAddress(bytes);
        }

        if (finish != IntPtr.Zero)
        {
            ((delegate* unmanaged<void>)finish)();
        }
    }
}
