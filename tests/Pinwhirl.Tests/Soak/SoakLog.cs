using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Soak;

/// <summary>Keeps the last lines the game logged, for the report of a failed soak.</summary>
internal sealed class SoakLog : ILogSink
{
    private const int Kept = 120;
    private readonly Queue<string> lines = new();

    public void Write(LogEntry entry)
    {
        lock (lines)
        {
            if (lines.Count == Kept)
            {
                lines.Dequeue();
            }

            lines.Enqueue($"{entry.Level}: {entry.Text}");
        }
    }

    public string Tail()
    {
        lock (lines)
        {
            return string.Join("\n", lines);
        }
    }
}
