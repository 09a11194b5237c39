/*
 * Covers the game log's fan-out to its sinks and the player log that writes lines to a file.
 * Memory sinks show which entries arrive, at what level and in what order, including from several
 * threads at once. The player log tests reopen the same path and dispose the sink before reading,
 * since disposal is what guarantees that the lines are on disk.
 */
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Tests.Storage;

public sealed class GameLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Every_sink_gets_every_line_with_its_level_and_exact_text()
    {
        var log = new GameLog();
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        log.AddSink(first);
        log.AddSink(second);

        log.Info("Start");
        log.Warning("  spaced  ");
        log.Error("Failed to load at path: TolvenarSDK/AdsConfig");

        LogEntry[] expected =
        [
            new(LogLevel.Info, "Start"),
            new(LogLevel.Warning, "  spaced  "),
            new(LogLevel.Error, "Failed to load at path: TolvenarSDK/AdsConfig"),
        ];
        // Entries are compared by value, so level, text and order must match; the spaces around
        // the warning must survive.
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
        Assert.Equal(["  spaced  "], first.Texts(LogLevel.Warning));
        Assert.Equal(3, first.Texts().Count);
        first.Clear();
        Assert.Empty(first.Entries);
    }

    [Fact]
    public void Lines_logged_from_several_threads_all_arrive()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 2000; i++)
            {
                // Thread number and index make each text unique, so 4 threads of 2000 lines must
                // give 8000 distinct texts.
                log.Info($"{t}:{i}");
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        var texts = sink.Texts();
        Assert.Equal(8000, texts.Distinct().Count());
        // Each thread's lines keep their order.
        for (var t = 0; t < 4; t++)
        {
            // The thread number is one digit, so skipping two characters leaves the index: "3:17"
            // gives 17.
            var own = texts.Where(x => x.StartsWith($"{t}:", StringComparison.Ordinal)).Select(x => int.Parse(x[2..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, 2000), own);
        }
    }

    [Fact]
    public void The_player_log_appends_the_exact_lines_and_dispose_writes_them_all()
    {
        var path = folder.File("logs/player.log"); // the folder is made when missing
        using (var sink = new PlayerLogSink(path))
        {
            sink.Write(new LogEntry(LogLevel.Info, "first run"));
        }
        // A second sink on the same path shows that opening appends and keeps the first run's
        // line.
        using (var sink = new PlayerLogSink(path))
        {
            for (var i = 0; i < 500; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, $"line {i}"));
            }
            sink.Write(new LogEntry(LogLevel.Warning, "low"));
            sink.Write(new LogEntry(LogLevel.Error, "Ünïcode"));
            // Disposing inside the using block means Dispose runs twice, which must be harmless.
            // The write after it must neither throw nor reach the file.
            sink.Dispose();
            sink.Write(new LogEntry(LogLevel.Info, "after dispose"));
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(
            ["first run", .. Enumerable.Range(0, 500).Select(i => $"line {i}"), "low", "Ünïcode"],
            lines);
    }

    [Fact]
    public void A_named_pipe_as_the_player_log_never_holds_the_game_at_its_end()
    {
        var path = folder.File("player.log");
        // Opening a pipe for writing normally blocks until something reads it, and nothing here
        // does.
        NonRegularFiles.Plant("named pipe", path, 0);
        var sink = new PlayerLogSink(path);
        sink.Write(new LogEntry(LogLevel.Info, "Start"));

        // Dispose runs on its own thread so that a blocked one fails the assertion after 20
        // seconds and does not hang the test.
        var closing = new Thread(sink.Dispose);
        closing.Start();
        Assert.True(closing.Join(TimeSpan.FromSeconds(20)), "The player log waited for a reader of its pipe.");
    }
}
