using System.Text;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Services.Settings;

/// <summary>
/// Writes a stand-in's own files off the main thread. Jobs run one after another, in the order they were
/// queued, on a writer thread that starts when there is work and ends when the queue is empty. It is a
/// foreground thread, so the process does not end before the last queued write is on the disk. The thread
/// sees only the texts it is handed.
/// </summary>
/// <remarks>
/// A failed write is logged at error level from the writer thread (the log is thread-safe), once until a
/// write succeeds again; the stand-in's values in memory are unaffected.
/// </remarks>
public sealed class ServiceFileWriter
{
    private readonly object gate = new();
    private readonly Queue<Job> jobs = new();
    private readonly GameLog log;
    private bool writing;

    // Written by the writer thread only (one writer thread at a time); read by the game to try again.
    private volatile bool failing;

    // Touched by the writer thread only.
    private readonly HashSet<string> logsMended = [];
    private readonly HashSet<string> filesCleared = [];

    public ServiceFileWriter(GameLog log) => this.log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>
    /// Replaces the file with <paramref name="text"/> atomically (<see cref="FileSafety.WriteAtomically(string, ReadOnlySpan{byte})"/>),
    /// so the file is always whole. Before the first replace of a file, temporary files that a killed process
    /// left beside it are removed. The task completes once the write has been done, with false when it
    /// failed (the failure is logged); a caller on the main thread polls it rather than waiting for it.
    /// </summary>
    public Task<bool> Replace(string filePath, string text)
    {
        var job = new Job(filePath, text, Append: false);
        Queue(job);
        return job.Done.Task;
    }

    /// <summary>
    /// Appends <paramref name="line"/> and a line break to the file and flushes it to the disk. Before the first
    /// append to a file, a torn last line that a killed process left is cut off, with one warning line.
    /// </summary>
    public void AppendLine(string filePath, string line) => Queue(new Job(filePath, line + "\n", Append: true));

    /// <summary>True while the last write failed: what it held is not on the disk yet.</summary>
    public bool LastWriteFailed => failing;

    /// <summary>How long <see cref="WaitForWrites"/> waits for a disk that does not answer.</summary>
    public static readonly TimeSpan WriteTimeout = TimeSpan.FromSeconds(30);

    /// <summary>Blocks until every queued write has been done, at most <see cref="WriteTimeout"/>; false when not.</summary>
    public bool WaitForWrites()
    {
        lock (gate)
        {
            return LockWait.Until(gate, () => !writing, WriteTimeout);
        }
    }

    private void Queue(Job job)
    {
        lock (gate)
        {
            jobs.Enqueue(job);
            if (writing)
            {
                return;
            }

            writing = true;
        }

        new Thread(WriteQueued) { Name = "Service file writer", IsBackground = false }.Start();
    }

    private void WriteQueued()
    {
        while (true)
        {
            Job job;
            lock (gate)
            {
                if (!jobs.TryDequeue(out job!))
                {
                    writing = false;
                    Monitor.PulseAll(gate);
                    return;
                }
            }

            Write(job);
        }
    }

    private void Write(Job job)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(job.FilePath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var bytes = Encoding.UTF8.GetBytes(job.Text);
            if (job.Append)
            {
                using var stream = new FileStream(job.FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
                MendTornTail(job.FilePath, stream);
                stream.Seek(0, SeekOrigin.End);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            else
            {
                // Temporary files of a replace that a killed process never renamed are removed before the first one.
                if (filesCleared.Add(job.FilePath))
                {
                    FileSafety.RemoveLeftovers(job.FilePath);
                }

                FileSafety.WriteAtomically(job.FilePath, bytes);
            }

            failing = false;
            job.Done.TrySetResult(true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            if (!failing)
            {
                failing = true;
                log.Error($"Could not write {Path.GetFullPath(job.FilePath)}: {failure.Message}");
            }

            job.Done.TrySetResult(false);
        }
    }

    /// <summary>Once per log: a torn last line left by a killed process is cut off before the first append.</summary>
    private void MendTornTail(string filePath, FileStream stream)
    {
        if (!logsMended.Add(filePath))
        {
            return;
        }

        var cut = AppendOnlyLog.CutTornTail(stream);
        if (cut > 0)
        {
            log.Warning($"Cut off the torn last line of {Path.GetFullPath(filePath)} ({cut} bytes), left by a write that was cut off.");
        }
    }

    private sealed record Job(string FilePath, string Text, bool Append)
    {
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
