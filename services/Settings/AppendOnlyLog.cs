using System.Text;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Services.Settings;

/// <summary>
/// The stand-ins' append-only logs (one line a record, each ended by a line break): reading them, and
/// mending the torn last line that a process killed in the middle of an append leaves behind.
/// </summary>
public static class AppendOnlyLog
{
    /// <summary>
    /// The log's complete lines, oldest first (a missing file: none). A last line without its line break
    /// was cut off while it was written: it is skipped with one warning line naming the file.
    /// </summary>
    public static IReadOnlyList<string> ReadLines(string filePath, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!File.Exists(filePath))
        {
            return [];
        }

        var text = Encoding.UTF8.GetString(File.ReadAllBytes(filePath));
        var lines = text.Split('\n').ToList();
        var torn = lines[^1];
        lines.RemoveAt(lines.Count - 1);
        if (torn.Length > 0)
        {
            log.Warning($"Skipped the torn last line of {Path.GetFullPath(filePath)} ({Encoding.UTF8.GetByteCount(torn)} bytes), cut off while it was written.");
        }

        return lines;
    }

    /// <summary>
    /// Before the first append to a log: cuts off a torn last line, so that the next line starts on a line
    /// of its own instead of being glued to the fragment. Returns the number of bytes cut off.
    /// </summary>
    internal static long CutTornTail(FileStream log)
    {
        var length = log.Length;
        var end = length;
        var buffer = new byte[4096];
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            log.Seek(start, SeekOrigin.Begin);
            var count = (int)(end - start);
            log.ReadExactly(buffer, 0, count);
            var lastBreak = Array.LastIndexOf(buffer, (byte)'\n', count - 1, count);
            if (lastBreak >= 0)
            {
                end = start + lastBreak + 1;
                break;
            }

            end = start;
        }

        if (end < length)
        {
            log.SetLength(end);
        }

        log.Seek(0, SeekOrigin.End);
        return length - end;
    }
}
