/*
 * Talks to libX11 over a connection of its own: it looks up two atoms, writes a client message
 * into a stack buffer and sends it to the window. The game can then run its own closing steps
 * instead of being killed. Once opened, the connection is closed on failure too.
 */
using System.Runtime.InteropServices;

namespace Pinwhirl.WindowTests.Support;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message
/// (Xvfb runs no window manager, so the test sends it itself through libX11).
/// </summary>
public static unsafe class X11Window
{
    private const int ClientMessage = 33;
    /// <summary>
    /// Xlib pads its event union to 24 longs, which is 24 * 8 = 192 bytes on 64-bit.
    /// </summary>
    private const int XEventSize = 192;

    public static void RequestClose(string display, ulong window)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException($"Cannot connect to X display {display}.");
        }

        try
        {
            // The final 0 (onlyIfExists) creates a missing atom instead of returning none.
            ulong protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            ulong delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);

            // XClientMessageEvent on 64-bit: type, serial, send_event, display, window, message_type, format, data.l[5].
            byte* e = stackalloc byte[XEventSize];
            // Zeroes the fields not written below, such as the serial and the remaining data
            // values.
            new Span<byte>(e, XEventSize).Clear();
            *(int*)e = ClientMessage;
            *(IntPtr*)(e + 24) = connection;
            *(ulong*)(e + 32) = window;
            *(ulong*)(e + 40) = protocols;
            *(int*)(e + 48) = 32;
            *(long*)(e + 56) = (long)delete;
            // With an empty event mask and no propagation, the X server delivers the event to the
            // client that created the window. A result of 0 means the event could not be sent.
            if (XSendEvent(connection, window, 0, 0, e) == 0)
            {
                throw new InvalidOperationException("XSendEvent refused the close message.");
            }

            // Xlib queues requests, so this pushes the message out to the server.
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern ulong XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long eventMask, byte* e);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
