namespace Notification.Scripts;

/// <summary>
/// Moves a reminder that would fire outside the allowed windows of the day to the start of a window. Both
/// forms of the notification record use it.
/// </summary>
internal static class ReminderJustification
{
    /// <summary>
    /// The delay in whole hours to schedule with, for a reminder of <paramref name="time"/> hours sent at
    /// <paramref name="hour"/>:<paramref name="minute"/>. The firing hour f = hour + time mod 24 + minute / 60
    /// (24 and over stand for the next day) inside some window keeps the delay. Otherwise the target hour is
    /// the first window's start when f is before it or after the second window, else the second window's
    /// start; d is the hours from now to it on the clock (0 to 23), and the result is d for a delay below a
    /// day and d + time from a day on. With fewer than two windows there is nowhere to move to, and the
    /// delay is kept.
    /// </summary>
    public static int Calculate(int time, int hour, int minute, IReadOnlyList<TimeRange> windows)
    {
        if (windows.Count < 2)
        {
            return time;
        }

        double firing = hour + time % 24 + minute / 60.0;
        foreach (var window in windows)
        {
            if (window.min <= firing && firing <= window.max)
            {
                return time;
            }
        }

        var first = windows[0];
        var second = windows[1];
        int target = firing < first.min || firing > second.max ? first.min : second.min;
        int hoursToTarget = (target >= hour ? target - hour : 24 - hour + target) % 24;
        return time < 24 ? hoursToTarget : hoursToTarget + time;
    }
}
