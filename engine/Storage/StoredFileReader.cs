using System.ComponentModel;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Reads a stored file whole, safely: only a regular file is read (a named pipe, a device such as
/// /dev/zero, a socket or a folder under the file's name is unreadable, and reading never waits for a
/// writer that may never come), and only up to a limit fit for that file, so a file that has grown
/// without bounds cannot eat the game's memory. A link is followed: what counts is what it leads to.
/// Reading never throws; every failure comes back as the reason the file is unreadable.
/// </summary>
/// <remarks>
/// On Linux the file is opened without waiting (a pipe with no writer opens at once) and its type and
/// size are taken from the opened file itself, so the file that is checked is the file that is read.
/// </remarks>
public static class StoredFileReader
{
    public static StoredFileRead Read(string filePath, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            return OperatingSystem.IsLinux() ? ReadOnLinux(filePath, maxBytes) : ReadPortably(filePath, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoredFileRead.Missing;
        }
        catch (Exception e)
        {
            // Whatever the system answered, the file cannot be used.
            return StoredFileRead.Unreadable(e.Message.ReplaceLineEndings(" ").TrimEnd('.'));
        }
    }

    /// <summary>"4 MiB", "512 KiB" or "100 bytes": a limit as the player reads it.</summary>
    public static string DescribeSize(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MiB"),
        >= 1 << 10 when bytes % (1 << 10) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KiB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    /// <summary>
    /// Why the entry under <paramref name="filePath"/> is no file to open for writing (a named pipe would
    /// hold the writer until a reader comes, a device would swallow or refuse the lines); null when there is
    /// nothing under the name or a regular file. Never waits, never throws.
    /// </summary>
    public static string? WhyNotRegular(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                return Directory.Exists(filePath) ? "it is a folder, not a regular file" : null;
            }

            var read = OpenRegular(filePath, out var handle, out _);
            handle?.Dispose();
            return read?.Failure;
        }
        catch (Exception e)
        {
            return e.Message.ReplaceLineEndings(" ").TrimEnd('.');
        }
    }

    private static StoredFileRead ReadOnLinux(string filePath, long maxBytes)
    {
        if (OpenRegular(filePath, out var opened, out long size) is { } refused)
        {
            return refused;
        }

        using var handle = opened!;
        return size > maxBytes ? TooLarge(size, maxBytes) : ReadUpTo(handle, maxBytes);
    }

    /// <summary>Opens a regular file without waiting; on anything else returns why (missing or unreadable).</summary>
    private static StoredFileRead? OpenRegular(string filePath, out SafeFileHandle? handle, out long size)
    {
        handle = null;
        size = 0;
        int descriptor = UnixFiles.Open(filePath, UnixFiles.OpenReadOnly | UnixFiles.OpenNonBlocking | UnixFiles.OpenNoTerminal | UnixFiles.OpenCloseOnExec);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            return error is UnixFiles.NoSuchEntry or UnixFiles.NotADirectory
                ? StoredFileRead.Missing
                : StoredFileRead.Unreadable(new Win32Exception(error).Message);
        }

        var opened = new SafeFileHandle(descriptor, ownsHandle: true);
        var status = new byte[UnixFiles.StatusSize];
        string? failure = null;
        if (UnixFiles.StatusOf(descriptor, status) != 0)
        {
            failure = new Win32Exception(Marshal.GetLastPInvokeError()).Message;
        }
        else if (UnixFiles.KindOf(status) is { } kind)
        {
            failure = $"it is {kind}, not a regular file";
        }

        if (failure is not null)
        {
            opened.Dispose();
            return StoredFileRead.Unreadable(failure);
        }

        handle = opened;
        size = UnixFiles.SizeOf(status);
        return null;
    }

    private static StoredFileRead ReadPortably(string filePath, long maxBytes)
    {
        if (Directory.Exists(filePath))
        {
            return StoredFileRead.Unreadable("it is a folder, not a regular file");
        }

        using var handle = File.OpenHandle(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        long size = RandomAccess.GetLength(handle);
        return size > maxBytes ? TooLarge(size, maxBytes) : ReadUpTo(handle, maxBytes);
    }

    /// <summary>Reads to the end; a file that grew past the limit since its size was taken is still refused.</summary>
    private static StoredFileRead ReadUpTo(SafeFileHandle handle, long maxBytes)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        long offset = 0;
        while (true)
        {
            int wanted = (int)Math.Min(chunk.Length, maxBytes + 1 - offset);
            int read = RandomAccess.Read(handle, chunk.AsSpan(0, wanted), offset);
            if (read == 0)
            {
                return StoredFileRead.Of(buffer.ToArray());
            }

            buffer.Write(chunk, 0, read);
            offset += read;
            if (offset > maxBytes)
            {
                return TooLarge(offset, maxBytes);
            }
        }
    }

    private static StoredFileRead TooLarge(long size, long maxBytes) =>
        StoredFileRead.Unreadable(string.Create(CultureInfo.InvariantCulture,
            $"it is larger than {DescribeSize(maxBytes)}, the most this file may hold ({(size > maxBytes ? size : maxBytes + 1)} bytes or more)"));
}
