using System.Collections;

namespace Pinwhirl.Engine.Timing;

/// <summary>A running routine started by a component. Ends with the component or when stopped.</summary>
public sealed class Routine
{
    internal Routine(SceneComponent owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>True once the iterator has finished or the routine was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal SceneComponent Owner { get; }
    internal IEnumerator Steps { get; }

    // What the routine waits for; set each time it yields.
    internal RoutineWait Wait;
    internal long WaitFrame;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal Routine? WaitedOn;

    /// <summary>The routine that waits for this one to finish, if any.</summary>
    internal Routine? Waiter;

    internal static Routine Finished(SceneComponent owner) => new(owner, EmptySteps.Instance) { IsFinished = true };

    internal void Stop()
    {
        IsFinished = true;
        Condition = null;
        WaitedOn = null;
    }

    private sealed class EmptySteps : IEnumerator
    {
        public static readonly EmptySteps Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
}
