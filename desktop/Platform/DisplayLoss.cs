using System.Runtime.InteropServices;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// When the connection to the X server is lost (the session ends, the server dies), Xlib calls its I/O
/// error handler and then ends the process itself, with no managed code run after it: no window close,
/// no finally block. The handler set here saves the game first, on the thread that found the loss.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Action? saveNow;

    /// <summary>Has <paramref name="save"/> run when the X connection is lost; nothing happens where there is no Xlib.</summary>
    public static void SaveFirst(Action save)
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setHandler))
        {
            return;
        }

        saveNow = save;
        _ = ((delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)setHandler)(&OnConnectionLost);
    }

    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            saveNow?.Invoke();
        }
        catch (Exception)
        {
            // Nothing may escape into Xlib; it ends the process next either way.
        }

        return 0;
    }
}
