namespace Pinwhirl.Engine.Timing;

/// <summary>A running routine started by a component. Ends with the component or when stopped.</summary>
public sealed class Routine
{
    /// <summary>True once the iterator has finished or the routine was stopped.</summary>
    public bool IsFinished => throw new NotImplementedException();
}
