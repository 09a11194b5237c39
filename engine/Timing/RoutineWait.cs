namespace Pinwhirl.Engine.Timing;

/// <summary>What a routine waits for after a yield.</summary>
internal enum RoutineWait
{
    NextFrame,
    Seconds,
    Until,
    EndOfFrame,
    Routine,
}
