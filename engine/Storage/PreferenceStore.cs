namespace Pinwhirl.Engine.Storage;

/// <summary>
/// The player's preferences: integers and texts by key, kept in memory and saved to one JSON file
/// (each key mapped to a JSON number for integers or a JSON string for texts). Writes take effect in
/// memory at once. <see cref="Flush"/> snapshots the values on the calling thread and hands the snapshot
/// to one background writer, which writes a temporary file in the same folder, flushes it to the disk
/// and renames it over the old file. The caller never waits for the disk; <see cref="WaitForWrites"/> does.
/// A file that cannot be read is moved aside under a new name, one error line names both files, and the
/// store starts empty; a value of another type is left out with a warning, the file as it was copied aside.
/// The engine saves changed values by itself about a second after they change (see
/// <see cref="HasUnsavedChanges"/>), so a game that never flushes loses little when the process is killed.
/// </summary>
/// <remarks>
/// <para>Reads and writes belong to the main thread. The writer thread starts at the first flush and lives
/// until <see cref="Dispose"/>; it sees only the snapshots it is handed.</para>
/// <para>Lines, one each, quoting at most a short excerpt of what the file holds:
/// "Preferences file {file} could not be read ({reason}); moved it to {file}.unreadable-{yyyyMMdd-HHmmss}
/// and started with empty preferences." (error) when loading finds a file that is not a regular file, is
/// larger than 4 MiB, is not valid JSON or not an object (a second such file in the same second gets "-2",
/// then "-3", ...); "Preferences file {file}: the value of "{key}" is {value}, neither a 32-bit integer
/// nor a text; left it out (the file as it was is kept in {file}.original-{yyyyMMdd-HHmmss})." (warning)
/// for each value of another type, the other keys being kept; and "Could not save the preferences to {file}: {reason}" when a save fails,
/// logged from the writer thread (the log is thread-safe) once until a save succeeds again. A failed save
/// keeps the values in memory and the old file on the disk.</para>
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    private readonly PreferenceWriter writer;
    private readonly Logging.GameLog log;
    private bool disposed;
    private bool changed;

    /// <summary>How long <see cref="WaitForWrites"/> and <see cref="Dispose"/> wait for a disk that does not answer.</summary>
    public static readonly TimeSpan WriteTimeout = TimeSpan.FromSeconds(30);

    /// <param name="filePath">The preferences file.</param>
    /// <param name="log">Receives the lines about a file that cannot be read or saved.</param>
    /// <param name="now">Wall-clock time, for the names of files kept aside; default: the local time.</param>
    public PreferenceStore(string filePath, Logging.GameLog log, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        FilePath = Path.GetFullPath(filePath);
        PreferenceFile.Load(FilePath, values, log, now?.Invoke() ?? Timing.GameClock.LocalNow());
        writer = new PreferenceWriter(FilePath, log);
    }

    public string FilePath { get; }

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when absent or stored as a text.</summary>
    public int ReadInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && !value.IsText ? value.Number : defaultValue;

    /// <summary>The stored text, or <paramref name="defaultValue"/> when absent or stored as an integer.</summary>
    public string ReadText(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void WriteInt(string key, int value) => Write(key, PreferenceValue.Of(value));

    /// <summary>Stores the text; a null text is stored as the empty text.</summary>
    public void WriteText(string key, string value) => Write(key, PreferenceValue.Of(value ?? ""));

    /// <summary>
    /// True when a write has changed a value since the last <see cref="Flush"/>, or the last save failed:
    /// a flush now would save something the file lacks.
    /// </summary>
    public bool HasUnsavedChanges => changed || writer.LastSaveFailed;

    /// <summary>
    /// Snapshots the values and queues them for the background writer. After <see cref="Dispose"/> there
    /// is no writer any more, and the snapshot is written at once on the calling thread, so a late write
    /// (a component saving while the game shuts down) is not lost.
    /// </summary>
    public void Flush()
    {
        changed = false;
        var snapshot = new KeyValuePair<string, PreferenceValue>[values.Count];
        ((ICollection<KeyValuePair<string, PreferenceValue>>)values).CopyTo(snapshot, 0);
        if (disposed)
        {
            writer.Write(snapshot);
            return;
        }
        writer.Queue(snapshot);
    }

    private void Write(string key, PreferenceValue value)
    {
        if (!values.TryGetValue(key, out var old) || old != value)
        {
            values[key] = value;
            changed = true;
        }
    }

    /// <summary>Blocks until every queued snapshot is on disk, at most <see cref="WriteTimeout"/>; false when it is not.</summary>
    public bool WaitForWrites() => writer.WaitForWrites(WriteTimeout);

    /// <summary>Flushes, waits for the last write and stops the writer.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Flush();
        if (!writer.Stop(WriteTimeout))
        {
            log.Error($"The preferences were still being saved to {FilePath} after {WriteTimeout.TotalSeconds:0} s; the game ends without waiting for the disk.");
        }

        disposed = true;
    }
}
