namespace Pinwhirl.Services.Notifications;

/// <summary>A scheduled local notification that has not fired yet.</summary>
/// <param name="Id">The identifier the service gave it when it was scheduled.</param>
/// <param name="FireTime">Local wall-clock time at which it is due.</param>
public sealed record PendingReminder(
    int Id,
    string ChannelId,
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    DateTime FireTime);
