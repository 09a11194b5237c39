namespace Pinwhirl.Services.Notifications;

/// <summary>The platform's local-notification service: channels, scheduling and cancelling.</summary>
public interface ILocalNotificationService
{
    /// <summary>Registers the channel, or updates the one with the same identifier.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a channel; returns its identifier.</summary>
    int Schedule(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTime);

    /// <summary>Cancels every notification: the pending ones and those already shown.</summary>
    void CancelAllNotifications();

    /// <summary>Cancels every pending notification; those already shown stay.</summary>
    void CancelAllScheduledNotifications();
}
