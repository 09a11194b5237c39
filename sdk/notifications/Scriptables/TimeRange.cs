namespace TolvenarSDK.Scriptables;

/// <summary>The editor-side form of an allowed window of the day (both ends included).</summary>
[Serializable]
public struct TimeRange
{
    public int min;
    public int max;
}
