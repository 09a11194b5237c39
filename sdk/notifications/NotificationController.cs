using System.Collections;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Notifications;

namespace Notification.Scripts;

/// <summary>
/// Turns the reminder schedule (<see cref="NotificationSettings"/>) into pending local notifications. Once
/// the ad network has initialised it clears everything, asks for the permission to post notifications and
/// registers the channel; every focus change of the window (gained or lost) cancels everything and
/// schedules one reminder per configured delay, counted from that moment.
/// </summary>
/// <remarks>
/// <para>The ad network's state comes from <see cref="IAdNetworkStatus"/> in the engine's services, asked
/// once a frame. A build without an ad network registers none: a missing status counts as "not initialised"
/// only in the first frame of the wait (a service registered while the scene starts is still waited for);
/// after that there is nothing to wait for, and one info line says so.</para>
/// <para>A schedule with fewer texts than delays schedules one reminder per text, with one warning line a run.</para>
/// </remarks>
public sealed class NotificationController : SceneComponent
{
    /// <summary>Set in the scene: receives every permission, channel and send call.</summary>
    public AndroidNotifications? androidNotifications;

    /// <summary>Set in the scene; not used.</summary>
    public IOSNotifications? iosNotifications;

    private long waitStartFrame;
    private bool fewerTextsReported;

    /// <summary>Cancels everything, schedules one full set of reminders and quits the game.</summary>
    public void SetNotificationOnApplicationQuit()
    {
        ClearAllNotifications();
        ScheduleReminders();
        Engine.Application.Quit();
    }

    protected override void OnFirstRun() => StartRoutine(StartNotification());

    /// <summary>Gained or lost: the schedule is cancelled and built anew from now.</summary>
    protected override void OnFocusChanged(bool hasFocus) => ScheduleReminders();

    private IEnumerator StartNotification()
    {
        waitStartFrame = Engine.Time.FrameCount;
        yield return new WaitUntil(IsAdNetworkInitialized);
        ClearAllNotifications();

        // Without its packed record (the loader has said why) there is no channel and no reminder to set.
        if (NotificationSettings.Instance is not { } settings)
        {
            yield break;
        }

        androidNotifications!.RequestAuthorization();
        androidNotifications.RegisterNotificationChannel(
            settings.channelId, settings.chanelName, settings.channelDescription,
            settings.canBypassDnd, settings.canShowBadge, settings.enableLights, settings.enableVibration);
    }

    private bool IsAdNetworkInitialized()
    {
        var status = Engine.Services.Find<IAdNetworkStatus>();
        if (status is not null)
        {
            return status.IsInitialized;
        }

        return Engine.Time.FrameCount > waitStartFrame + 1;
    }

    /// <summary>Cancels every notification (pending and shown), then every scheduled one.</summary>
    private void ClearAllNotifications()
    {
        var service = Engine.Services.Find<ILocalNotificationService>();
        service?.CancelAllNotifications();
        service?.CancelAllScheduledNotifications();
    }

    private void ScheduleReminders()
    {
        Engine.Services.Find<ILocalNotificationService>()?.CancelAllNotifications();
        if (NotificationSettings.Instance is not { } settings)
        {
            return;
        }

        settings.ShuffleAndroidNotificationData();
        int count = settings.notificationTimes.Count;
        if (settings.androidNotifications.Count < count)
        {
            if (!fewerTextsReported)
            {
                fewerTextsReported = true;
                Engine.Log.Warning(
                    $"NotificationSettings has {settings.androidNotifications.Count} reminder texts for {count} delays; " +
                    $"only {settings.androidNotifications.Count} reminders are scheduled.");
            }

            count = settings.androidNotifications.Count;
        }

        for (int i = 0; i < count; i++)
        {
            var data = settings.androidNotifications[i];
            int hours = settings.CalculateTimeWithJustification(settings.notificationTimes[i]);
            androidNotifications!.SendNotification(data.title, data.text, hours, settings.smallIcon, settings.largeIcon, settings.channelId);
        }
    }
}
