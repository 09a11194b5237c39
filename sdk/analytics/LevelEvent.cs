namespace TolvenarSDK;

/// <summary>The level events the game can report to game analytics.</summary>
public enum LevelEvent
{
    Start = 0,
    Complete = 1,
    Fail = 2,
    Exit = 3,
}
