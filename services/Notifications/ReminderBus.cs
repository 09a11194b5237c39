namespace Pinwhirl.Services.Notifications;

/// <summary>Where due reminders go: which message bus, read from the "bus" setting.</summary>
public static class ReminderBus
{
    /// <summary>The desktop session's bus (its address from DBUS_SESSION_BUS_ADDRESS).</summary>
    public const string Session = "session";

    /// <summary>No bus: reminders show in the game window only.</summary>
    public const string None = "none";
}
