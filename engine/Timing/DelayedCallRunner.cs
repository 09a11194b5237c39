/*
 * Holds calls in two lists: `pending`, kept sorted by due time, and `due`, the batch that `RunDue`
 * is working through. `RunDue` first moves ripe calls from one to the other and only then invokes
 * them, so an invoked method may schedule or cancel calls without disturbing the enumeration of
 * `pending`. Cancelling has to reach both lists, since a call in the batch may still be waiting
 * its turn.
 */
using System.Reflection;

namespace Pinwhirl.Engine.Timing;

/// <summary>
/// Runs components' methods by name after scaled seconds, in the order they fall due (calls due at the same
/// time in the order they were made), at the earliest in the frame after the one that scheduled them.
/// </summary>
internal sealed class DelayedCallRunner(GameEngine engine)
{
    private const double TimeTolerance = 1e-6;

    private readonly List<DelayedCall> pending = [];
    private readonly List<DelayedCall> due = [];

    public void Schedule(SceneComponent owner, string name, MethodInfo method, float seconds)
    {
        var clock = engine.Time;
        // NaN and negative delays count as zero; a NaN due time would compare false everywhere, so
        // the call would never run.
        var dueAt = clock.Time + (float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds));
        var call = new DelayedCall(owner, name, method, dueAt, clock.FrameCount);
        var index = pending.Count;
        // Walks back from the end past strictly later calls only, so equal times keep their order:
        // 3 put into 1, 3, 5 lands after the existing 3.
        while (index > 0 && pending[index - 1].DueAt > dueAt)
        {
            index--;
        }

        pending.Insert(index, call);
    }

    public void Cancel(SceneComponent owner, string name)
    {
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var call = pending[i];
            if (call.Owner == owner && call.Name == name)
            {
                call.IsCancelled = true;
                pending.RemoveAt(i);
            }
        }

        // Only flagged, not removed: `RunDue` may be stepping through this list by index.
        foreach (var call in due)
        {
            if (call.Owner == owner && call.Name == name)
            {
                call.IsCancelled = true;
            }
        }
    }

    public void CancelAll(SceneComponent owner)
    {
        if (pending.Count == 0 && due.Count == 0)
        {
            return;
        }

        foreach (var call in pending)
        {
            if (call.Owner == owner)
            {
                call.IsCancelled = true;
            }
        }

        foreach (var call in due)
        {
            if (call.Owner == owner)
            {
                call.IsCancelled = true;
            }
        }

        pending.RemoveAll(static c => c.IsCancelled);
    }

    /// <summary>
    /// A call already moved to the batch no longer counts, even before its method has run.
    /// </summary>
    public bool IsPending(SceneComponent owner, string name)
    {
        foreach (var call in pending)
        {
            if (call.Owner == owner && call.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    public void Clear()
    {
        pending.Clear();
        due.Clear();
    }

    public void RunDue()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var clock = engine.Time;
        foreach (var call in pending)
        {
            // The tolerance absorbs rounding: a call due at 2.0 runs at 1.9999995.
            if (call.Frame < clock.FrameCount && clock.Time >= call.DueAt - TimeTolerance)
            {
                call.IsTaken = true;
                due.Add(call);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        pending.RemoveAll(static c => c.IsTaken);
        try
        {
            for (var i = 0; i < due.Count; i++)
            {
                var call = due[i];
                // Checked just before each call, because an earlier one in the batch may have
                // cancelled it or destroyed its owner.
                if (call.IsCancelled || call.Owner.IsDestroyed)
                {
                    continue;
                }

                engine.Guard(() => NamedMethods.Invoke(call.Method, call.Owner));
            }
        }
        finally
        {
            // Runs even when an exception escapes, or the next pass would invoke this batch again.
            due.Clear();
        }
    }
}
