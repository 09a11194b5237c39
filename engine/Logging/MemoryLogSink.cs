namespace Pinwhirl.Engine.Logging;

/// <summary>Keeps every line in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    public IReadOnlyList<LogEntry> Entries => throw new NotImplementedException();

    public void Write(LogEntry entry) => throw new NotImplementedException();

    public void Clear() => throw new NotImplementedException();

    /// <summary>Texts of the lines at <paramref name="level"/> (all levels when null), oldest first.</summary>
    public IReadOnlyList<string> Texts(LogLevel? level = null) => throw new NotImplementedException();
}
