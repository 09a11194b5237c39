namespace Pinwhirl.Engine.Logging;

/// <summary>
/// Keeps every line in memory, for tests. Safe to write from the preference writer's thread while a test
/// reads: <see cref="Entries"/> and <see cref="Texts"/> return copies.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <summary>Texts of the lines at <paramref name="level"/> (all levels when null), oldest first.</summary>
    public IReadOnlyList<string> Texts(LogLevel? level = null)
    {
        lock (gate)
        {
            return entries.Where(e => level is null || e.Level == level).Select(e => e.Text).ToArray();
        }
    }
}
