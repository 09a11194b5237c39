using Pinwhirl.Engine;
using Pinwhirl.Services.Notifications;

namespace Notification.Scripts;

/// <summary>
/// The scene component through which the notification controller reaches the platform: the permission to
/// post notifications, the channel, and each scheduled reminder. Nothing it asks is answered back.
/// </summary>
/// <remarks>
/// When the platform service it needs is not registered, the call does nothing but log one error line (once
/// per service).
/// </remarks>
public sealed class AndroidNotifications : SceneComponent
{
    /// <summary>The platform permission a game needs to post notifications.</summary>
    public const string PostNotificationsPermission = "android.permission.POST_NOTIFICATIONS";

    private bool missingPermissionsReported;
    private bool missingNotificationsReported;

    /// <summary>Asks the player for the permission to post notifications, unless it is granted already.</summary>
    public void RequestAuthorization()
    {
        var permissions = Engine.Services.Find<IPermissionService>();
        if (permissions is null)
        {
            ReportMissing(ref missingPermissionsReported, "permission");
            return;
        }

        if (!permissions.HasUserAuthorizedPermission(PostNotificationsPermission))
        {
            permissions.RequestUserPermission(PostNotificationsPermission);
        }
    }

    /// <summary>Registers the reminders' channel: high importance, no group, no vibration pattern, public on the lock screen.</summary>
    public void RegisterNotificationChannel(
        string id, string channelName, string description, bool canBypassDnd, bool canShowBadge, bool enableLights, bool enableVibration)
    {
        Notifications()?.RegisterChannel(new NotificationChannel
        {
            Id = id,
            Name = channelName,
            Description = description,
            Importance = NotificationImportance.High,
            CanBypassDnd = canBypassDnd,
            CanShowBadge = canShowBadge,
            EnableLights = enableLights,
            EnableVibration = enableVibration,
            PublicOnLockScreen = true,
        });
    }

    /// <summary>Schedules a reminder on <paramref name="channelId"/> to fire <paramref name="fireTimeInHours"/> hours from now.</summary>
    public void SendNotification(string title, string text, int fireTimeInHours, string smallIcon, string largeIcon, string channelId)
    {
        Notifications()?.Schedule(channelId, title, text, smallIcon, largeIcon, Engine.Time.Now.AddHours(fireTimeInHours));
    }

    private ILocalNotificationService? Notifications()
    {
        var service = Engine.Services.Find<ILocalNotificationService>();
        if (service is null)
        {
            ReportMissing(ref missingNotificationsReported, "local-notification");
        }

        return service;
    }

    private void ReportMissing(ref bool reported, string what)
    {
        if (!reported)
        {
            reported = true;
            Engine.Log.Error($"No {what} service is registered; reminders are not scheduled.");
        }
    }
}
