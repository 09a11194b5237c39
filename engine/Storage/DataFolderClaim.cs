using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// One running game's hold on its data folder. <see cref="Claim"/> makes the data and cache folders when
/// they are missing, checks that the data folder can be written, and locks it for this process, so that a
/// second game on the same folder cannot overwrite the first one's saves. The lock is the system's lock
/// on the open file "pinwhirl.lock" in the folder: it lasts while the claim is open and the system
/// releases it when the process ends in any way, so a killed game never locks the folder for good. The
/// file itself stays (empty); only its lock means anything.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    public const string LockFileName = "pinwhirl.lock";

    private readonly FileStream lockFile;

    private DataFolderClaim(FileStream lockFile) => this.lockFile = lockFile;

    /// <summary>
    /// Claims <paramref name="dataFolder"/>; null when it cannot be used, with <paramref name="failure"/> the
    /// one line that says why: "Cannot use the data folder {folder}: {reason}.", "Cannot use the cache
    /// folder {folder}: {reason}." or "Another Pinwhirl is already using the data folder {folder}."
    /// </summary>
    public static DataFolderClaim? Claim(string dataFolder, string cacheFolder, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(cacheFolder);
        if (MakeFolder(dataFolder) is { } dataReason)
        {
            failure = $"Cannot use the data folder {Shown(dataFolder)}: {dataReason}.";
            return null;
        }

        var lockPath = Path.Combine(dataFolder, LockFileName);
        FileStream lockFile;
        try
        {
            // On Linux and macOS .NET takes the system's exclusive lock (flock) for FileShare.None.
            lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (IsLockedElsewhere(e))
        {
            failure = $"Another Pinwhirl is already using the data folder {Shown(dataFolder)}.";
            return null;
        }
        catch (Exception e)
        {
            failure = $"Cannot use the data folder {Shown(dataFolder)}: {Reason(e)}.";
            return null;
        }

        var claim = new DataFolderClaim(lockFile);
        var problem = WriteProbe(dataFolder) is { } writeReason
            ? $"Cannot use the data folder {Shown(dataFolder)}: {writeReason}."
            : MakeFolder(cacheFolder) is { } cacheReason ? $"Cannot use the cache folder {Shown(cacheFolder)}: {cacheReason}." : null;
        if (problem is not null)
        {
            claim.Dispose();
            failure = problem;
            return null;
        }

        failure = null;
        return claim;
    }

    /// <summary>Releases the lock (the system does so too when the process ends).</summary>
    public void Dispose() => lockFile.Dispose();

    /// <summary>Makes the folder when it is missing; returns why it cannot be, or null.</summary>
    private static string? MakeFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return "it is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e)
        {
            return Reason(e);
        }
    }

    /// <summary>A file made and removed at once: the only sure test that the game's saves can land here.</summary>
    private static string? WriteProbe(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".write-test-{Environment.ProcessId}"),
                FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return null;
        }
        catch (Exception e)
        {
            return Reason(e);
        }
    }

    /// <summary>
    /// Whether the open failed only because another process holds the lock: .NET then reports the
    /// system's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS) as the failure's code.
    /// </summary>
    private static bool IsLockedElsewhere(IOException e) => e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);

    /// <summary>The reason in the player's words; the system's own text names the path again, so only its gist is kept.</summary>
    private static string Reason(Exception e) => e switch
    {
        PathTooLongException => "its path is too long",
        UnauthorizedAccessException => "it cannot be written (no permission, or a read-only file system)",
        DirectoryNotFoundException => "a folder on its path cannot be found",
        _ => LogExcerpt.Reason(e.Message),
    };

    /// <summary>The folder as the line shows it: whole, unless it is absurdly long.</summary>
    private static string Shown(string folder) => LogExcerpt.Of(folder, 200);
}
