using System.Globalization;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Desktop.Logging;

/// <summary>
/// Prints the game's log on the console (info lines on standard output, warnings and errors on standard
/// error) from a writer thread of its own, so the game never waits for its console: when whoever started
/// the game does not read its output, the pipe fills and only the writer thread waits. Lines wait in a
/// queue of at most <see cref="QueueLimit"/>; while it is full, new lines are dropped and counted, and
/// once the console takes lines again one line on standard error says how many were dropped.
/// </summary>
/// <remarks>The queue and the count of dropped lines, under one lock, are all the thread shares with the game.</remarks>
public sealed class BackgroundConsoleSink : ILogSink, IDisposable
{
    public const int QueueLimit = 512;

    /// <summary>How long <see cref="Dispose"/> lets the writer print what is queued before giving up on a stuck console.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(1);

    private readonly object gate = new();
    private readonly Queue<LogEntry> queue = new();
    private readonly TextWriter output;
    private readonly TextWriter errors;
    private readonly Thread writer;
    private long dropped;
    private bool closing;

    public BackgroundConsoleSink(TextWriter output, TextWriter errors)
    {
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.errors = errors ?? throw new ArgumentNullException(nameof(errors));
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Console writer" };
        writer.Start();
    }

    /// <summary>The line that reports dropped lines.</summary>
    public static string DroppedLine(long count) =>
        string.Create(CultureInfo.InvariantCulture, $"{count} log lines were not printed: the console was not reading them fast enough (player.log has them all).");

    /// <summary>Queues the line; never waits.</summary>
    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (closing)
            {
                return;
            }

            if (queue.Count >= QueueLimit)
            {
                dropped++;
                return;
            }

            queue.Enqueue(entry);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Prints what is queued, waiting at most <see cref="CloseTimeout"/> for the console.</summary>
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
        var batch = new List<LogEntry>();
        while (true)
        {
            long droppedNow;
            bool last;
            lock (gate)
            {
                while (queue.Count == 0 && dropped == 0 && !closing)
                {
                    Monitor.Wait(gate, TimeSpan.FromSeconds(1));
                }

                batch.AddRange(queue);
                queue.Clear();
                droppedNow = dropped;
                dropped = 0;
                last = closing;
            }

            try
            {
                foreach (var entry in batch)
                {
                    (entry.Level == LogLevel.Info ? output : errors).WriteLine(entry.Text);
                }

                // The dropped lines came after the queued ones.
                if (droppedNow > 0)
                {
                    errors.WriteLine(DroppedLine(droppedNow));
                }

                output.Flush();
                errors.Flush();
            }
            catch (IOException)
            {
                // The console is gone (a closed pipe): the player log still has every line.
            }
            catch (ObjectDisposedException)
            {
            }

            batch.Clear();
            if (last)
            {
                return;
            }
        }
    }
}
