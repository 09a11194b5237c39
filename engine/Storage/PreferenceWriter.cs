namespace Pinwhirl.Engine.Storage;

/// <summary>
/// The one background thread that saves the preferences. The caller hands it snapshots through a single
/// slot; when several arrive before the thread gets to them, only the newest is written, which leaves the
/// same file as writing them all in turn. The slot and its counters, under one lock, are all that the
/// thread shares with the game.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly object gate = new();
    private readonly string filePath;
    private readonly Logging.GameLog log;
    private Thread? thread;
    private KeyValuePair<string, PreferenceValue>[]? pending;
    private long queued;
    private long written;
    private bool stopping;

    // Written by the writer thread only; the game reads it to try a failed save again.
    private volatile bool failing;

    public PreferenceWriter(string filePath, Logging.GameLog log)
    {
        this.filePath = filePath;
        this.log = log;
    }

    /// <summary>True while the last save failed (the file on the disk is older than the values).</summary>
    public bool LastSaveFailed => failing;

    /// <summary>Hands a snapshot to the writer thread, starting it on first use. Never waits for the disk.</summary>
    public void Queue(KeyValuePair<string, PreferenceValue>[] snapshot)
    {
        lock (gate)
        {
            if (stopping)
            {
                throw new ObjectDisposedException(nameof(PreferenceWriter));
            }
            pending = snapshot;
            queued++;
            if (thread is null)
            {
                thread = new Thread(WriteLoop) { IsBackground = true, Name = "Preference writer" };
                thread.Start();
            }
            else
            {
                Monitor.Pulse(gate);
            }
        }
    }

    /// <summary>
    /// Blocks until every snapshot queued so far has been written (or has failed and been reported), or
    /// until <paramref name="timeout"/> has passed; false then.
    /// </summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        lock (gate)
        {
            return LockWait.Until(gate, () => written >= queued, timeout);
        }
    }

    /// <summary>Writes what is queued, then ends the thread; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Stop(TimeSpan timeout)
    {
        Thread? running;
        lock (gate)
        {
            stopping = true;
            running = thread;
            Monitor.PulseAll(gate);
        }
        return running?.Join(timeout) ?? true;
    }

    private void WriteLoop()
    {
        while (true)
        {
            KeyValuePair<string, PreferenceValue>[] snapshot;
            long number;
            lock (gate)
            {
                while (pending is null && !stopping)
                {
                    // Woken by every queued snapshot; the timeout only bounds the wait.
                    Monitor.Wait(gate, TimeSpan.FromSeconds(1));
                }
                if (pending is null)
                {
                    return;
                }
                snapshot = pending;
                number = queued;
                pending = null;
            }

            Write(snapshot);

            lock (gate)
            {
                written = number;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>
    /// Saves one snapshot. A failure is reported in one error line and the values stay in memory for the
    /// next save; while saves keep failing the line is not repeated, so a full disk does not flood the log.
    /// </summary>
    internal void Write(KeyValuePair<string, PreferenceValue>[] snapshot)
    {
        try
        {
            PreferenceFile.Save(filePath, snapshot);
            failing = false;
        }
        catch (Exception e)
        {
            // Whatever went wrong, the game goes on with its values in memory.
            if (!failing)
            {
                failing = true;
                log.Error($"Could not save the preferences to {filePath}: {e.Message.ReplaceLineEndings(" ")}");
            }
        }
    }
}
