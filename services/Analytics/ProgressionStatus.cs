namespace Pinwhirl.Services.Analytics;

/// <summary>Progression statuses of the game-analytics service, with their values on its interface.</summary>
public enum ProgressionStatus
{
    Undefined = 0,
    Start = 1,
    Complete = 2,
    Fail = 3,
}
