using System.Runtime.InteropServices;

namespace Pinwhirl.Desktop.Audio;

/// <summary>
/// On Linux, the sound library below OpenAL prints a screenful of its own errors to standard error when
/// the machine has no sound card. While the sound device is probed those lines are held back (the game
/// says in one line that sound is off); afterwards the library's own printing is restored.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Runs <paramref name="probe"/> with the sound library's error printing off.</summary>
    public static void Quiet(Action probe)
    {
        var setHandler = SetHandlerFunction();
        if (setHandler == null)
        {
            probe();
            return;
        }

        setHandler(&Ignore);
        try
        {
            probe();
        }
        finally
        {
            setHandler(null);
        }
    }

    private static delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int> SetHandlerFunction()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export))
        {
            return null;
        }

        return (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)export;
    }

    // The library's handler takes (file, line, function, error, format, ...); the arguments are not read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
