namespace Pinwhirl.Engine.Storage;

/// <summary>
/// The player's preferences: integers and texts by key, kept in memory and saved to one JSON file
/// (each key mapped to a JSON number for integers or a JSON string for texts). Writes take effect in
/// memory at once. <see cref="Flush"/> snapshots the values on the calling thread and hands the snapshot
/// to one background writer, which writes a temporary file in the same folder, flushes it to the disk
/// and renames it over the old file. The caller never waits for the disk; <see cref="WaitForWrites"/> does.
/// A file that cannot be read is moved aside under a new name, one error line names both files, and the
/// store starts empty.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public PreferenceStore(string filePath, Logging.GameLog log) => throw new NotImplementedException();

    public string FilePath => throw new NotImplementedException();

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when absent or stored as a text.</summary>
    public int ReadInt(string key, int defaultValue = 0) => throw new NotImplementedException();

    /// <summary>The stored text, or <paramref name="defaultValue"/> when absent or stored as an integer.</summary>
    public string ReadText(string key, string defaultValue = "") => throw new NotImplementedException();

    public bool HasKey(string key) => throw new NotImplementedException();

    public void WriteInt(string key, int value) => throw new NotImplementedException();

    public void WriteText(string key, string value) => throw new NotImplementedException();

    /// <summary>Snapshots the values and queues them for the background writer.</summary>
    public void Flush() => throw new NotImplementedException();

    /// <summary>Blocks until every queued snapshot is on disk.</summary>
    public void WaitForWrites() => throw new NotImplementedException();

    /// <summary>Flushes, waits for the last write and stops the writer.</summary>
    public void Dispose() => throw new NotImplementedException();
}
