namespace Pinwhirl.Services.Notifications;

/// <summary>The "notifications" section of the service settings.</summary>
public sealed class NotificationsServiceSettings
{
    /// <summary>
    /// "bus": "session" (default, the desktop's notification server), "none" (reminders show in the game
    /// window) or a D-Bus address such as "unix:path=/run/user/1000/bus" (a bus of one's own, e.g. in tests).
    /// </summary>
    public string Bus { get; set; } = ReminderBus.Session;

    internal void Validate()
    {
        if (string.IsNullOrWhiteSpace(Bus) || (Bus != ReminderBus.Session && Bus != ReminderBus.None && !Bus.Contains(':')))
        {
            throw new FormatException("notifications.bus must be \"session\", \"none\" or a D-Bus address such as \"unix:path=/tmp/bus\"");
        }
    }
}
