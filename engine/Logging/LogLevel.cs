/*
 * Labels log lines by severity; MemoryLogSink.Texts matches a level exactly, not as a minimum.
 */
namespace Pinwhirl.Engine.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
