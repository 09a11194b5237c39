/*
 * Checks that BackgroundConsoleSink keeps accepting entries while its console is blocked, and
 * reports how many it dropped. StuckConsole holds the sink's writer inside WriteLine until Release
 * is set, while a second thread logs far more than the queue takes. After the release, the test
 * waits for the backlog, logs one more entry and disposes the sink before comparing all the lines
 * in order.
 */
using System.Text;
using Pinwhirl.Desktop.Logging;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.WindowTests;

public class ConsoleSinkTests
{
    [Fact]
    public void A_console_nobody_reads_never_holds_the_game_and_the_dropped_lines_are_counted()
    {
        var console = new StuckConsole();
        // One console serves as both outputs, so lines of every level land in a single list and
        // their order can be compared.
        var sink = new BackgroundConsoleSink(console, console);
        try
        {
            sink.Write(new LogEntry(LogLevel.Info, "line 0"));
            Assert.True(console.Entered.Wait(TimeSpan.FromSeconds(20)), "The writer never printed.");

            // The writer is stuck in its first line, as on a full pipe: logging goes on regardless.
            var logging = new Thread(() =>
            {
                for (var i = 1; i < 2000; i++)
                {
                    sink.Write(new LogEntry(i % 2 == 0 ? LogLevel.Info : LogLevel.Warning, $"line {i}"));
                }
            });
            logging.Start();
            Assert.True(logging.Join(TimeSpan.FromSeconds(20)), "Logging waited for the console.");
        }
        finally
        {
            console.Release.Set();
        }

        // Once the console reads again, new lines get through.
        var caughtUp = System.Diagnostics.Stopwatch.StartNew();
        while (console.Lines().Length < BackgroundConsoleSink.QueueLimit + 2 && caughtUp.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(10);
        }

        sink.Write(new LogEntry(LogLevel.Error, "after"));
        sink.Dispose();

        var lines = console.Lines();
        var queued = Enumerable.Range(0, BackgroundConsoleSink.QueueLimit + 1).Select(i => $"line {i}");
        Assert.Equal([.. queued, BackgroundConsoleSink.DroppedLine(2000 - 1 - BackgroundConsoleSink.QueueLimit), "after"], lines);
    }

    /// <summary>A console whose first line never gets out until released; every line goes to one list.</summary>
    private sealed class StuckConsole : TextWriter
    {
        private readonly List<string> lines = [];

        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public override Encoding Encoding => Encoding.UTF8;

        public override void WriteLine(string? value)
        {
            Entered.Set();
            // The time limit lets the writer go on even if Release is never set.
            Release.Wait(TimeSpan.FromSeconds(60));
            lock (lines)
            {
                lines.Add(value ?? "");
            }
        }

        public string[] Lines()
        {
            lock (lines)
            {
                return [.. lines];
            }
        }
    }
}
