using System.Diagnostics;

namespace Pinwhirl.WindowTests.Support;

/// <summary>Waits for something the game does a moment later: a picture on screen, a line, a file.</summary>
public static class Poll
{
    /// <summary>True once <paramref name="condition"/> holds, checked every 100 ms; false after <paramref name="seconds"/>.</summary>
    public static bool Until(Func<bool> condition, double seconds = 15)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                return false;
            }

            Thread.Sleep(100);
        }

        return true;
    }
}
