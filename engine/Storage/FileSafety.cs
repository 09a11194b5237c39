using System.Globalization;
using System.Runtime.InteropServices;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// The one way the game and its stand-ins keep their files safe on the disk.
/// </summary>
/// <remarks>
/// <para><see cref="WriteAtomically(string, ReadOnlySpan{byte})"/>: the bytes go to a temporary file that is
/// created anew and exclusively beside the target ("{file}.{random}.tmp"; never opened through an existing
/// file or link), flushed to the disk and renamed over the target; then the folder itself is flushed, so the
/// rename survives a power cut. A crash or a kill at any moment leaves either the old file or the new one,
/// never a torn one. On any failure the temporary file is removed and the failure reaches the caller; the old
/// file is untouched.</para>
/// <para><see cref="MoveAside"/>: a file that cannot be read is renamed to
/// "{file}.unreadable-{yyyyMMdd-HHmmss}" (invariant culture), with "-2", "-3", ... added when that name is
/// taken. It never overwrites anything; when the move fails the failure reaches the caller, and the caller
/// must then not write over the file.</para>
/// <para>Every member may be called from any thread; none keeps state.</para>
/// </remarks>
public static class FileSafety
{
    private const string TemporaryEnding = ".tmp";

    /// <summary>Replaces <paramref name="filePath"/> with <paramref name="bytes"/>, creating its folder when missing.</summary>
    public static void WriteAtomically(string filePath, ReadOnlySpan<byte> bytes)
    {
        var target = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);

        var (temporary, stream) = CreateTemporary(target);
        try
        {
            using (stream)
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporary);
            throw;
        }

        FlushFolder(folder);
    }

    /// <summary>Replaces <paramref name="filePath"/> with what <paramref name="write"/> writes to the stream it is given.</summary>
    public static void WriteAtomically(string filePath, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        using var buffer = new MemoryStream();
        write(buffer);
        WriteAtomically(filePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
    }

    /// <summary>
    /// Removes temporary files that an interrupted <see cref="WriteAtomically(string, ReadOnlySpan{byte})"/> of
    /// <paramref name="filePath"/> left behind (the rename never happened, so the file still holds the write
    /// before). Quiet: what cannot be removed stays.
    /// </summary>
    public static void RemoveLeftovers(string filePath)
    {
        var target = Path.GetFullPath(filePath);
        var folder = Path.GetDirectoryName(target)!;
        var name = Path.GetFileName(target);
        DeleteQuietly(target + TemporaryEnding);
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, name + ".*" + TemporaryEnding))
            {
                if (IsTemporaryOf(name, Path.GetFileName(leftover)))
                {
                    DeleteQuietly(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they are never read.
        }
    }

    /// <summary>
    /// Renames <paramref name="filePath"/> to "{file}.unreadable-{yyyyMMdd-HHmmss}" of <paramref name="now"/>
    /// ("-2", "-3", ... when taken) and returns the new full path. Never overwrites; throws
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be moved.
    /// </summary>
    public static string MoveAside(string filePath, DateTime now)
    {
        var source = Path.GetFullPath(filePath);
        var stem = $"{source}.unreadable-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (var n = 1; ; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}";
            if (Path.Exists(aside) || IsLink(aside))
            {
                continue;
            }

            try
            {
                // A folder in the file's place is renamed the same way (File.Move takes files and links only).
                if (Directory.Exists(source) && !IsLink(source))
                {
                    Directory.Move(source, aside);
                }
                else
                {
                    File.Move(source, aside, overwrite: false);
                }

                return aside;
            }
            catch (IOException) when (Path.Exists(source) && (Path.Exists(aside) || IsLink(aside)))
            {
                // Another file took the name between the test and the move: try the next one.
            }
        }
    }

    /// <summary>Deletes the file if it is there; true when it is gone afterwards. Never throws for I/O.</summary>
    public static bool DeleteQuietly(string filePath)
    {
        try
        {
            File.Delete(filePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static (string Path, FileStream Stream) CreateTemporary(string target)
    {
        for (var attempt = 0; ; attempt++)
        {
            var temporary = $"{target}.{Guid.NewGuid().ToString("N")[..12]}{TemporaryEnding}";
            try
            {
                // CreateNew fails on any existing entry, a link included, so nothing else is ever written through.
                return (temporary, new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None));
            }
            catch (IOException) when (attempt < 8 && (Path.Exists(temporary) || IsLink(temporary)))
            {
                // The random name was taken: draw another.
            }
        }
    }

    private static bool IsTemporaryOf(string name, string candidate)
    {
        if (candidate.Length != name.Length + 1 + 12 + TemporaryEnding.Length
            || !candidate.StartsWith(name + ".", StringComparison.Ordinal)
            || !candidate.EndsWith(TemporaryEnding, StringComparison.Ordinal))
        {
            return false;
        }

        var middle = candidate.AsSpan(name.Length + 1, 12);

        foreach (var c in middle)
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Flushes the folder's entries to the disk, so that a rename in it is kept. Unix only (Windows keeps
    /// renames in its journal); a file system that cannot flush a folder is left as it is, since the file
    /// itself is whole either way.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var descriptor = Unix.open(System.Text.Encoding.UTF8.GetBytes(folder + "\0"), Unix.ReadOnly);
        if (descriptor < 0)
        {
            return;
        }

        _ = Unix.fsync(descriptor);
        _ = Unix.close(descriptor);
    }

    private static class Unix
    {
        public const int ReadOnly = 0;

        // The path is passed as UTF-8 bytes ending in a zero byte, as the C library reads it.
        [DllImport("libc", SetLastError = true)]
        public static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
