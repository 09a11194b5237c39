using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.PrefsWriter;

/// <summary>
/// Opens the preferences file named on the command line and saves changing values as fast as it can until
/// it is killed. Save number i holds the values of <see cref="Values"/>, so a file that mixes two saves or
/// is cut short is easy to see. Counting goes on from the "n" found in the file. Once the first save is on
/// the disk, the line "started i" goes to standard output; log lines go to standard error.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Pinwhirl.PrefsWriter <prefs.json>");
            return 2;
        }
        var log = new GameLog();
        log.AddSink(new ErrorLines());
        using var store = new PreferenceStore(args[0], log);

        var first = store.ReadInt("n") + 1;
        for (var i = first; ; i++)
        {
            foreach (var (key, value) in Values(i))
            {
                if (value is int number)
                {
                    store.WriteInt(key, number);
                }
                else
                {
                    store.WriteText(key, (string)value);
                }
            }
            store.Flush();
            if (i == first)
            {
                store.WaitForWrites();
                Console.Out.WriteLine($"started {i}");
                Console.Out.Flush();
            }
        }
    }

    /// <summary>
    /// The keys and values (integers or texts) of save number <paramref name="i"/>: "n" = i,
    /// "s" = "value-i", forty integers and ten texts that all depend on i.
    /// </summary>
    public static IEnumerable<(string Key, object Value)> Values(int i)
    {
        yield return ("n", i);
        yield return ("s", $"value-{i}");
        for (var k = 0; k < 40; k++)
        {
            yield return ($"k{k:00}", i + k);
        }
        for (var t = 0; t < 10; t++)
        {
            yield return ($"t{t}", $"text {t} of save {i}: \"quoted\", ünïcode");
        }
    }
}

/// <summary>Prints the log's lines to standard error, for the test that reads this process's output.</summary>
internal sealed class ErrorLines : ILogSink
{
    public void Write(LogEntry entry) => Console.Error.WriteLine(entry.Text);
}
