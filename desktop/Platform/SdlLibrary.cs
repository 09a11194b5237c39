using System.Runtime.InteropServices;

namespace Pinwhirl.Desktop.Platform;

/// <summary>
/// The SDL library that MonoGame has loaded. Loading a shared library that is already in the process
/// returns the same instance, so the event watch and the clipboard talk to MonoGame's SDL, not a copy.
/// The copy MonoGame mapped is found in /proc/self/maps; failing that, the same places MonoGame looks
/// (the app folder's runtimes/RID/native, the app folder, the system's library path).
/// </summary>
internal static class SdlLibrary
{
    private static IntPtr handle;

    /// <summary>The library handle; call only after MonoGame has opened its window.</summary>
    public static IntPtr Handle => handle != IntPtr.Zero ? handle : handle = Load();

    /// <summary>The address of an exported function; throws when the library lacks it.</summary>
    public static IntPtr Export(string name) => NativeLibrary.GetExport(Handle, name);

    private static IntPtr Load()
    {
        foreach (var candidate in Candidates())
        {
            if (NativeLibrary.TryLoad(candidate, out var loaded))
            {
                return loaded;
            }
        }

        throw new DllNotFoundException("The SDL2 library that MonoGame uses could not be found.");
    }

    private static IEnumerable<string> Candidates()
    {
        var mapped = MappedSdlPath();
        if (mapped is not null)
        {
            yield return mapped;
        }

        string fileName = OperatingSystem.IsWindows() ? "SDL2.dll"
            : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib"
            : "libSDL2-2.0.so.0";
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string appFolder = AppContext.BaseDirectory;
        yield return Path.Combine(appFolder, "runtimes", $"{os}-{arch}", "native", fileName);
        yield return Path.Combine(appFolder, fileName);
        yield return fileName;
    }

    /// <summary>Path of the SDL2 library mapped into this process (Linux), or null.</summary>
    private static string? MappedSdlPath()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash > 0 && line.Contains("libSDL2", StringComparison.Ordinal))
                {
                    return line[slash..].Trim();
                }
            }
        }
        catch (IOException)
        {
            // No process map to read: fall back to the usual places.
        }

        return null;
    }
}
