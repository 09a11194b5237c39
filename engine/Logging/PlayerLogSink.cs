using System.Text;

namespace Pinwhirl.Engine.Logging;

/// <summary>
/// Appends every line to the player log file in the data folder. Lines are written by a background writer
/// so that logging never waits for the disk.
/// </summary>
/// <remarks>
/// Each line is written as the level in brackets, a space and the exact text: "[info] Start",
/// "[warning] ...", "[error] ...". The file is opened for appending, so earlier runs stay above. The writer
/// thread owns the file; the only state it shares with the caller is the queue of pending lines. If the
/// file cannot be opened or written, one message goes to standard error and further lines are dropped:
/// the log cannot report its own failure through itself.
/// </remarks>
public sealed class PlayerLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly Queue<string> pending = new();
    private readonly Thread writer;
    private readonly string filePath;
    private bool closing;

    public PlayerLogSink(string filePath)
    {
        this.filePath = Path.GetFullPath(filePath);
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Player log writer" };
        writer.Start();
    }

    public string FilePath => filePath;

    public void Write(LogEntry entry)
    {
        var line = $"[{LevelName(entry.Level)}] {entry.Text}";
        lock (gate)
        {
            if (closing)
            {
                return;
            }
            pending.Enqueue(line);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Writes what is queued and closes the file. Lines written afterwards are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (closing)
            {
                return;
            }
            closing = true;
            Monitor.Pulse(gate);
        }
        writer.Join();
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private void WriteLoop()
    {
        StreamWriter? file = null;
        var failed = false;
        var batch = new List<string>();
        while (true)
        {
            bool last;
            lock (gate)
            {
                while (pending.Count == 0 && !closing)
                {
                    Monitor.Wait(gate);
                }
                batch.AddRange(pending);
                pending.Clear();
                last = closing;
            }

            if (!failed && batch.Count > 0)
            {
                try
                {
                    file ??= Open();
                    foreach (var line in batch)
                    {
                        file.WriteLine(line);
                    }
                    file.Flush();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed = true;
                    Console.Error.WriteLine($"Could not write the player log {filePath}: {e.Message}");
                }
            }
            batch.Clear();

            if (last)
            {
                break;
            }
        }
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // The lines were already flushed; a failing close loses nothing more.
        }
    }

    private StreamWriter Open()
    {
        var folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // A named pipe under the name would hold the writer, and the game's quit with it, until a reader came.
        if (Storage.StoredFileReader.WhyNotRegular(filePath) is { } reason)
        {
            throw new IOException(reason);
        }
        var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { NewLine = "\n" };
    }
}
