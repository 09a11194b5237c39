namespace Pinwhirl.Engine.Logging;

/// <summary>Receives every log line on the thread that logged it.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
