/*
 * Swaps the console's two streams for string writers, sends one entry of each level through
 * ConsoleLogSink and compares the exact text each stream received.
 */
using Pinwhirl.Desktop.Logging;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.WindowTests;

public sealed class ConsoleLogSinkTests
{
    [Fact]
    public void The_console_sink_prints_info_to_standard_output_and_the_rest_to_standard_error()
    {
        var output = Console.Out;
        var error = Console.Error;
        // A fixed newline keeps the expected strings the same on every platform.
        using var capturedOutput = new StringWriter { NewLine = "\n" };
        using var capturedError = new StringWriter { NewLine = "\n" };
        try
        {
            Console.SetOut(capturedOutput);
            Console.SetError(capturedError);
            var sink = new ConsoleLogSink();
            sink.Write(new LogEntry(LogLevel.Info, "Start"));
            sink.Write(new LogEntry(LogLevel.Warning, "careful"));
            sink.Write(new LogEntry(LogLevel.Error, "broken"));
        }
        finally
        {
            // Console streams belong to the whole process, so they are restored even when a write
            // throws.
            Console.SetOut(output);
            Console.SetError(error);
        }
        Assert.Equal("Start\n", capturedOutput.ToString());
        Assert.Equal("careful\nbroken\n", capturedError.ToString());
    }
}
