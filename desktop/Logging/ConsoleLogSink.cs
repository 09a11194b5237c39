using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Desktop.Logging;

/// <summary>Prints info lines to standard output and warnings and errors to standard error, text only.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogEntry entry)
    {
        var output = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        output.WriteLine(entry.Text);
    }
}
