using System.Collections;
using System.Runtime.ExceptionServices;

namespace Pinwhirl.Engine.Timing;

/// <summary>
/// Runs the engine's routines. A routine resumes at the earliest in the frame after the one in which it
/// yielded (except a wait for the end of the frame, which resumes at the end of that same frame when it
/// yielded during a frame, else at the end of the next). A routine that waits for another resumes as soon
/// as that one finishes.
/// </summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    // Seconds waits compare summed frame times; allow for the rounding of the sum.
    private const double TimeTolerance = 1e-6;

    private readonly List<Routine> running = [];

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var routine in running)
            {
                if (!routine.IsFinished)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Routine Start(SceneComponent owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps);
        Advance(routine, firstSegment: true);
        if (!routine.IsFinished)
        {
            running.Add(routine);
        }

        return routine;
    }

    public void StopAll(SceneComponent owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
            }
        }
    }

    public void StopEverything()
    {
        foreach (var routine in running)
        {
            routine.Stop();
        }

        running.Clear();
    }

    /// <summary>Resumes routines whose wait (next frame, seconds, condition, another routine) is over.</summary>
    public void RunDue()
    {
        var clock = engine.Time;
        var frame = clock.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished)
            {
                continue;
            }

            if (!routine.Owner.CanRunRoutines())
            {
                routine.Stop();
                continue;
            }

            var resume = routine.Wait switch
            {
                RoutineWait.NextFrame => frame > routine.WaitFrame,
                RoutineWait.Seconds => frame > routine.WaitFrame && clock.Time >= routine.ResumeAt - TimeTolerance,
                RoutineWait.Until => frame > routine.WaitFrame && ConditionHolds(routine),
                RoutineWait.Routine => routine.WaitedOn is null || routine.WaitedOn.IsFinished,
                _ => false,
            };

            if (resume && !routine.IsFinished)
            {
                Advance(routine, firstSegment: false);
            }
        }

        running.RemoveAll(static r => r.IsFinished);
    }

    /// <summary>Resumes routines waiting for the end of this frame.</summary>
    public void RunEndOfFrame()
    {
        var frame = engine.Time.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.IsFinished || routine.Wait != RoutineWait.EndOfFrame || frame < routine.WaitFrame)
            {
                continue;
            }

            if (!routine.Owner.CanRunRoutines())
            {
                routine.Stop();
                continue;
            }

            Advance(routine, firstSegment: false);
        }

        running.RemoveAll(static r => r.IsFinished);
    }

    private bool ConditionHolds(Routine routine)
    {
        try
        {
            return routine.Condition?.Invoke() ?? true;
        }
        catch (Exception e)
        {
            routine.Stop();
            engine.ReportFailure(e);
            return false;
        }
    }

    /// <summary>
    /// Ends a routine whose step threw. In its first segment the failure reaches the caller of StartRoutine
    /// (its stack kept); later it is reported and the frame goes on.
    /// </summary>
    private void Fail(Routine routine, Exception failure, bool firstSegment)
    {
        Complete(routine);
        if (firstSegment)
        {
            ExceptionDispatchInfo.Capture(failure).Throw();
        }

        engine.ReportFailure(failure);
    }

    /// <summary>Runs the routine up to its next yield and records what it waits for.</summary>
    private void Advance(Routine routine, bool firstSegment)
    {
        while (!routine.IsFinished)
        {
            bool moved;
            try
            {
                moved = routine.Steps.MoveNext();
            }
            catch (Exception e)
            {
                Fail(routine, e, firstSegment);
                return;
            }

            if (!moved)
            {
                Complete(routine);
                return;
            }

            if (routine.IsFinished)
            {
                return; // stopped from inside its own step
            }

            var clock = engine.Time;
            routine.WaitFrame = clock.FrameCount;
            routine.Condition = null;
            routine.WaitedOn = null;
            switch (routine.Steps.Current)
            {
                case WaitSeconds seconds:
                    routine.Wait = RoutineWait.Seconds;
                    routine.ResumeAt = clock.Time + Math.Max(0f, seconds.Seconds);
                    return;
                case WaitUntil until:
                    routine.Wait = RoutineWait.Until;
                    routine.Condition = until.Condition;
                    return;
                case WaitForEndOfFrame:
                    routine.Wait = RoutineWait.EndOfFrame;
                    routine.WaitFrame = engine.InFrameBeforeEnd ? clock.FrameCount : clock.FrameCount + 1;
                    return;
                case Routine other:
                    if (WaitOn(routine, other))
                    {
                        return;
                    }

                    continue;
                case IEnumerator nested:
                    Routine child;
                    try
                    {
                        child = Start(routine.Owner, nested);
                    }
                    catch (Exception e)
                    {
                        Fail(routine, e, firstSegment);
                        return;
                    }

                    if (WaitOn(routine, child))
                    {
                        return;
                    }

                    continue;
                default:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Makes <paramref name="routine"/> wait for <paramref name="other"/>; false when it has already finished.</summary>
    private static bool WaitOn(Routine routine, Routine other)
    {
        if (other.IsFinished || other == routine)
        {
            return false;
        }

        routine.Wait = RoutineWait.Routine;
        routine.WaitedOn = other;
        other.Waiter = routine;
        return true;
    }

    private void Complete(Routine routine)
    {
        routine.Stop();
        var waiter = routine.Waiter;
        routine.Waiter = null;
        if (waiter is { IsFinished: false, Wait: RoutineWait.Routine } && waiter.WaitedOn == routine)
        {
            if (waiter.Owner.CanRunRoutines())
            {
                Advance(waiter, firstSegment: false);
            }
            else
            {
                waiter.Stop();
            }
        }
    }
}
