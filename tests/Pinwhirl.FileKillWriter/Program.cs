using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.FileKillWriter;

/// <summary>
/// Writes one file through the stand-ins' file writer as fast as it can until it is killed:
/// <c>replace FILE</c> saves whole versions (version i is <see cref="Version"/>), <c>append FILE</c> adds
/// lines to a log (line i is <see cref="Line"/>). Counting goes on from what the file holds. Once the first
/// write is on the disk, "started i" goes to standard output; log lines go to standard error.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] is not ("replace" or "append"))
        {
            Console.Error.WriteLine("usage: Pinwhirl.FileKillWriter replace|append FILE");
            return 2;
        }

        var log = new GameLog();
        log.AddSink(new ErrorLines());
        var writer = new ServiceFileWriter(log);
        var path = args[1];
        var append = args[0] == "append";
        var first = (append ? AppendOnlyLog.ReadLines(path, new GameLog()).Count : SavedVersion(path)) + 1;
        for (var i = first; ; i++)
        {
            if (append)
            {
                writer.AppendLine(path, Line(i));
            }
            else
            {
                writer.Replace(path, Version(i));
            }

            writer.WaitForWrites();
            if (i == first)
            {
                Console.Out.WriteLine($"started {i}");
                Console.Out.Flush();
            }
        }
    }

    /// <summary>Version i of the replaced file: its number and some hundred lines that all depend on it.</summary>
    public static string Version(int i) =>
        JsonSerializer.Serialize(new { n = i, scores = Enumerable.Range(0, 300).Select(k => new { name = $"rival {k} of {i}", score = i * 1000 + k }) });

    /// <summary>Line i of the log: a JSON object, long enough that a kill often falls inside it.</summary>
    public static string Line(int i) => JsonSerializer.Serialize(new { n = i, text = new string((char)('a' + i % 26), 300 + i % 700) });

    private static int SavedVersion(string path) =>
        File.Exists(path) ? JsonDocument.Parse(File.ReadAllBytes(path)).RootElement.GetProperty("n").GetInt32() : 0;
}

/// <summary>Prints the log's lines to standard error, for the test that reads this process's output.</summary>
internal sealed class ErrorLines : ILogSink
{
    public void Write(LogEntry entry) => Console.Error.WriteLine(entry.Text);
}
