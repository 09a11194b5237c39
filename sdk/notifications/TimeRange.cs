namespace Notification.Scripts;

/// <summary>
/// One allowed window of the day, in clock hours, both ends included: a moment whose hour of day (minutes
/// as a fraction) is not above <see cref="max"/> is inside, so 9 to 12 covers 9:00 to 12:00 exactly.
/// </summary>
[Serializable]
public struct TimeRange
{
    public int min;
    public int max;
}
