using System.Globalization;
using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

namespace TolvenarSDK.Scriptables;

/// <summary>
/// The editor-side form of the reminder schedule, kept at <see cref="DataClass.NotificationSettingsPath"/>:
/// the same fields as the packed record, plus <see cref="notificationDataText"/>, a text to import reminder
/// texts from with <see cref="ParseAndAddNotifications"/> (the record's action "Add Notification Data").
/// Nothing loads it while the game runs.
/// </summary>
public sealed class NotificationSettings : DataAsset
{
    private const string TitleLabel = "Title: ";
    private const string SubtitleLabel = "Subtitle: ";
    private const string DescriptionLabel = "Description: ";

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

    /// <summary>The text to import reminder texts from.</summary>
    public TextAsset? notificationDataText;

    /// <summary>Whether the packed record shuffles its texts (this form never does).</summary>
    internal bool ShufflesTexts => isShuffleNotificationData;

    /// <summary>Does nothing in this form.</summary>
    public void ShuffleAndroidNotificationData()
    {
    }

    /// <summary>Does nothing in this form.</summary>
    public void ShuffleIOSNotificationData()
    {
    }

    /// <summary>The same justification as the packed record's, on this form's windows.</summary>
    public int CalculateTimeWithJustification(int time)
    {
        var now = KitEngine.Current.Time.Now;
        var windows = timeRanges.ConvertAll(w => new Notification.Scripts.TimeRange { min = w.min, max = w.max });
        return Notification.Scripts.ReminderJustification.Calculate(time, now.Hour, now.Minute, windows);
    }

    /// <summary>
    /// Replaces both text lists with the entries of <see cref="notificationDataText"/>: lines "Title: ",
    /// "Subtitle: " and "Description: " (the label at the line's start, its value trimmed); a description
    /// completes an entry (identifier "id_N" counted from 1), and any other line is ignored. Without a text
    /// nothing changes.
    /// </summary>
    public void ParseAndAddNotifications()
    {
        if (notificationDataText is null)
        {
            return;
        }

        androidNotifications = [];
        iosNotifications = [];
        string title = "", subtitle = "", body = "";
        int number = 1;
        foreach (var line in notificationDataText.text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.StartsWith(TitleLabel, StringComparison.Ordinal))
            {
                title = line[TitleLabel.Length..].Trim();
            }
            else if (line.StartsWith(SubtitleLabel, StringComparison.Ordinal))
            {
                subtitle = line[SubtitleLabel.Length..].Trim();
            }
            else if (line.StartsWith(DescriptionLabel, StringComparison.Ordinal))
            {
                body = line[DescriptionLabel.Length..].Trim();
                androidNotifications.Add(new AndroidNotificationData { title = title, text = body });
                iosNotifications.Add(new IOSNotificationData
                {
                    identifier = string.Format(CultureInfo.InvariantCulture, "id_{0}", number),
                    title = title,
                    body = body,
                    subtitle = subtitle,
                });
                title = subtitle = body = "";
                number++;
            }
        }
    }
}
