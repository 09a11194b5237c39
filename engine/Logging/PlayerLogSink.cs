using System.Text;

namespace Pinwhirl.Engine.Logging;

/// <summary>
/// Appends every line to the player log file in the data folder. Lines are written by a background writer
/// so that logging never waits for the disk.
/// </summary>
/// <remarks>
/// Each line is written as the game's exact text, with nothing added (no level, time stamp or tag), as in
/// every other sink. The file is opened for appending, so earlier runs stay above. The writer
/// thread owns the file; the only state it shares with the caller is the queue of pending lines. If the
/// file cannot be opened or written, further lines are dropped and one line goes to the failure report
/// given at construction (the engine logs it, so the other sinks show it; this sink drops it).
/// </remarks>
public sealed class PlayerLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly Queue<string> pending = new();
    private readonly Thread writer;
    private readonly string filePath;
    private readonly Action<string>? reportFailure;
    private bool closing;

    /// <summary>How long <see cref="Dispose"/> waits for the writer to put the last lines on the disk.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    /// <param name="filePath">The log file, appended to.</param>
    /// <param name="reportFailure">Told once, from the writer thread, when the file cannot be written.</param>
    public PlayerLogSink(string filePath, Action<string>? reportFailure = null)
    {
        this.filePath = Path.GetFullPath(filePath);
        this.reportFailure = reportFailure;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Player log writer" };
        writer.Start();
    }

    public string FilePath => filePath;

    public void Write(LogEntry entry)
    {
        var line = entry.Text;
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

    /// <summary>
    /// Writes what is queued and closes the file, waiting at most <see cref="CloseTimeout"/> for a disk that
    /// does not answer. Lines written afterwards are dropped.
    /// </summary>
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
        writer.Join(CloseTimeout);
    }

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
                    // Woken by every new line; the timeout only bounds the wait.
                    Monitor.Wait(gate, TimeSpan.FromSeconds(1));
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
                    reportFailure?.Invoke($"Could not write the player log {filePath}: {e.Message}");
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
