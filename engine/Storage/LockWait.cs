namespace Pinwhirl.Engine.Storage;

/// <summary>The writers' bounded wait on their lock: never a wait without a timeout.</summary>
public static class LockWait
{
    /// <summary>
    /// Waits on <paramref name="gate"/>, which the caller holds, until <paramref name="done"/> holds or
    /// <paramref name="timeout"/> has passed; true when it holds. The writer pulses the gate when it changes.
    /// </summary>
    public static bool Until(object gate, Func<bool> done, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(done);
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (!done())
        {
            var left = deadline - Environment.TickCount64;
            if (left <= 0)
            {
                return false;
            }

            Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
        }

        return true;
    }
}
