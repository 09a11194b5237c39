namespace Pinwhirl.Engine.Logging;

/// <summary>
/// Appends every line to the player log file in the data folder. Lines are written by a background writer
/// so that logging never waits for the disk.
/// </summary>
public sealed class PlayerLogSink : ILogSink, IDisposable
{
    public PlayerLogSink(string filePath) => throw new NotImplementedException();

    public void Write(LogEntry entry) => throw new NotImplementedException();

    /// <summary>Writes what is queued and closes the file.</summary>
    public void Dispose() => throw new NotImplementedException();
}
