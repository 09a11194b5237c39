namespace Pinwhirl.Engine.Storage;

/// <summary>
/// What reading a stored file gave: its bytes, nothing because there is no file, or the reason it cannot
/// be read (not a regular file, larger than its limit, or any failure of the system while reading it).
/// </summary>
public sealed class StoredFileRead
{
    private StoredFileRead(byte[]? bytes, string? failure)
    {
        Bytes = bytes;
        Failure = failure;
    }

    /// <summary>There is no file under the name.</summary>
    public static StoredFileRead Missing { get; } = new(null, null);

    /// <summary>The whole file; null when it is missing or unreadable.</summary>
    public byte[]? Bytes { get; }

    /// <summary>Why the file cannot be read, in a few words fit for a log line; null when it was read or is missing.</summary>
    public string? Failure { get; }

    public bool IsMissing => Bytes is null && Failure is null;

    internal static StoredFileRead Of(byte[] bytes) => new(bytes, null);

    internal static StoredFileRead Unreadable(string failure) => new(null, failure);
}
