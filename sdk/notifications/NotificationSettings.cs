using System.Text.Json.Serialization;
using TolvenarSDK;

namespace Notification.Scripts;

/// <summary>
/// The reminder schedule, packed as the record "NotificationSettings" and read through
/// <see cref="ScriptableSingleton{TObject}.Instance"/>: the channel, the icons, the reminder texts, the allowed
/// windows of the day and one delay in hours per reminder. The i-th text goes with the i-th delay.
/// </summary>
/// <remarks>
/// The only change made at run time is the reordering of <see cref="androidNotifications"/>; it is never
/// saved, so every start begins from the packed order.
/// </remarks>
[AssetPath("NotificationSettings")]
public sealed class NotificationSettings : ScriptableSingleton<NotificationSettings>
{
    // Android Channel Data
    public string channelId = "";
    public string chanelName = "";
    public string channelDescription = "";
    public bool canBypassDnd;
    public bool canShowBadge = true;
    public bool enableLights = true;
    public bool enableVibration = true;

    // Android Notification Icon Name
    public string smallIcon = "icon_0";
    public string largeIcon = "icon_1";

    // Shuffle Notification Data
    [JsonInclude]
    internal bool isShuffleNotificationData = true;

    // Android Notification Data
    public List<AndroidNotificationData> androidNotifications = [];

    // IOS Channel Data
    public string categoryIdentifier = "";
    public string threadIdentifier = "thread1";

    // IOS Notification Data
    public List<IOSNotificationData> iosNotifications = [];

    // Notification Times
    public List<TimeRange> timeRanges = [];
    public List<int> notificationTimes = [];

    /// <summary>Whether the texts take a new random order before each scheduling (edited in the record).</summary>
    internal bool ShufflesTexts
    {
        get => isShuffleNotificationData;
        set => isShuffleNotificationData = value;
    }

    /// <summary>Shuffles <see cref="androidNotifications"/> in place when shuffling is on.</summary>
    public void ShuffleAndroidNotificationData()
    {
        if (isShuffleNotificationData)
        {
            androidNotifications.Shuffle();
        }
    }

    /// <summary>Shuffles <see cref="iosNotifications"/> in place when shuffling is on; nothing calls it.</summary>
    public void ShuffleIOSNotificationData()
    {
        if (isShuffleNotificationData)
        {
            iosNotifications.Shuffle();
        }
    }

    /// <summary>
    /// The delay in whole hours to schedule a reminder of <paramref name="time"/> hours with, so that it
    /// fires inside an allowed window (see <see cref="ReminderJustification.Calculate"/>). Reads the local
    /// clock (the engine's wall clock); changes nothing.
    /// </summary>
    public int CalculateTimeWithJustification(int time)
    {
        var now = KitEngine.Current.Time.Now;
        return ReminderJustification.Calculate(time, now.Hour, now.Minute, timeRanges);
    }
}
