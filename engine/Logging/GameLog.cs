namespace Pinwhirl.Engine.Logging;

/// <summary>
/// The game's log: info, warning and error lines with exactly the given text, sent to every sink.
/// </summary>
/// <remarks>
/// The game logs from the main thread; the preference writer reports a failed save from its own thread.
/// The log is therefore safe to call from any thread: a line goes to the sinks under one lock, so a sink
/// sees one line at a time, in the order the lines were logged, on the thread that logged it. Sinks do
/// their own slow work elsewhere (the player log hands its lines to a writer thread).
/// </remarks>
public sealed class GameLog
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public void Info(string text) => Write(new LogEntry(LogLevel.Info, text));
    public void Warning(string text) => Write(new LogEntry(LogLevel.Warning, text));
    public void Error(string text) => Write(new LogEntry(LogLevel.Error, text));

    private void Write(LogEntry entry)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                sink.Write(entry);
            }
        }
    }
}
