using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// The few calls of the C library that .NET does not offer: opening a file without waiting, and the
/// type and size of an open file (statx, whose record has the same layout on every Linux architecture).
/// The flag values are those of x86-64 and ARM64 Linux.
/// </summary>
internal static class UnixFiles
{
    public const int OpenReadOnly = 0;
    public const int OpenNoTerminal = 0x100;
    public const int OpenNonBlocking = 0x800;
    public const int OpenCloseOnExec = 0x80000;

    public const int NoSuchEntry = 2;
    public const int NotADirectory = 20;

    /// <summary>AT_EMPTY_PATH: the status of the descriptor itself.</summary>
    public const int StatusOfDescriptor = 0x1000;

    /// <summary>STATX_TYPE | STATX_SIZE.</summary>
    public const uint StatusTypeAndSize = 0x1 | 0x200;

    public const int StatusSize = 256;

    private const int ModeOffset = 0x1C;
    private const int SizeOffset = 0x28;

    /// <summary>open(2) of a path; -1 with the error in <see cref="Marshal.GetLastPInvokeError"/> on failure.</summary>
    public static int Open(string path, int flags) => open(CString(path), flags);

    /// <summary>statx(2) of an open descriptor itself (the path is empty).</summary>
    public static int StatusOf(int descriptor, byte[] status) =>
        statx(descriptor, [0], StatusOfDescriptor, StatusTypeAndSize, status);

    /// <summary>The path as C takes it: UTF-8 bytes ending in a zero byte.</summary>
    private static byte[] CString(string path) => Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int directory, byte[] path, int flags, uint mask, byte[] status);

    /// <summary>What the file is when it is not a regular file ("a named pipe", ...); null for a regular file.</summary>
    public static string? KindOf(byte[] status) => (BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(ModeOffset)) & 0xF000) switch
    {
        0x8000 => null,
        0x4000 => "a folder",
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    public static long SizeOf(byte[] status) => (long)BinaryPrimitives.ReadUInt64LittleEndian(status.AsSpan(SizeOffset));
}
