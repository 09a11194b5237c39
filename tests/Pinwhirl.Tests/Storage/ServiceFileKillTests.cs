using System.Text;
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Settings;
using Writer = Pinwhirl.FileKillWriter.Program;

namespace Pinwhirl.Tests.Storage;

/// <summary>
/// Kills a process that writes a stand-in's file through <see cref="ServiceFileWriter"/> at random moments:
/// a replaced file (the leaderboard, pending reminders, permissions) is always one whole version, and an
/// appended log (ad, event and analytics logs) keeps every complete line in order, with at most a torn last
/// line (a kill seldom tears one, so the test plants some), which the next writer cuts off with one line
/// and a reader skips with one line. The child is
/// Pinwhirl.FileKillWriter, built next to the tests.
/// </summary>
public sealed class ServiceFileKillTests : IDisposable
{
    private const int Rounds = 40;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_killed_writer_leaves_one_whole_version_of_a_replaced_file()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = folder.File("leaderboard.json");
        var last = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var context = $"round {round}, seed {seed}";
            var (started, errors) = await KillWhileWriting("replace", path, random, context);
            var text = File.ReadAllText(path);
            int n;
            try
            {
                n = JsonDocument.Parse(text).RootElement.GetProperty("n").GetInt32();
            }
            catch (JsonException e)
            {
                throw new Xunit.Sdk.XunitException($"{context}: the file is torn ({e.Message})");
            }

            Assert.True(text == Writer.Version(n), $"{context}: the file is not exactly version {n}");
            Assert.True(n >= started && n >= last, $"{context}: the file holds version {n} after {started} was written");
            Assert.Equal(last + 1, started);
            Assert.True(errors.Length == 0, $"{context}: the writer logged: {errors}");
            last = n;
        }

        // The last kill may leave its temporary file; the ones before were removed by the next writer.
        Assert.True(folder.Names().Count(n => n.EndsWith(".tmp", StringComparison.Ordinal)) <= 1, string.Join(", ", folder.Names()));
    }

    [Fact]
    public async Task A_killed_writer_leaves_every_complete_line_of_a_log_and_at_most_one_torn_line()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = folder.File("events.jsonl");
        var torn = false;
        for (var round = 0; round < Rounds; round++)
        {
            var context = $"round {round}, seed {seed}";
            var (started, errors) = await KillWhileWriting("append", path, random, context);
            Assert.True(errors.Length == 0 == !torn, $"{context}: after a torn line: {torn}, the writer logged: {errors}");
            if (torn)
            {
                Assert.Contains("Cut off the torn last line of ", errors, StringComparison.Ordinal);
            }

            var text = Encoding.UTF8.GetString(File.ReadAllBytes(path));
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length - 1; i++)
            {
                Assert.True(lines[i] == Writer.Line(i + 1), $"{context}: line {i + 1} is not the line written: {lines[i]}");
            }

            var complete = lines.Length - 1;
            Assert.True(complete >= started, $"{context}: {complete} lines after line {started} was on the disk");
            torn = lines[^1].Length > 0;
            Assert.True(!torn || Writer.Line(complete + 1).StartsWith(lines[^1], StringComparison.Ordinal), $"{context}: the last line is not a torn line {complete + 1}");

            // A kill seldom falls inside one small write; a cut-off write (a power loss) is planted now and then.
            if (!torn && random.Next(3) == 0)
            {
                var next = Writer.Line(complete + 1);
                File.AppendAllText(path, next[..random.Next(1, next.Length)]);
                torn = true;
            }

            var log = new MemoryLogSink();
            var gameLog = new GameLog();
            gameLog.AddSink(log);
            Assert.Equal(complete, AppendOnlyLog.ReadLines(path, gameLog).Count);
            Assert.Equal(torn ? 1 : 0, log.Texts(LogLevel.Warning).Count(t => t.StartsWith("Skipped the torn last line of ", StringComparison.Ordinal)));
        }
    }

    private static Task<(int Started, string Errors)> KillWhileWriting(string mode, string path, Random random, string context) =>
        KilledWriter.RunAndKill("Pinwhirl.FileKillWriter.dll", [mode, path], random, context);
}
