using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Services.Notifications;

/// <summary>
/// What the simulated notification service keeps between starts: the registered channels, the pending
/// reminders and the next identifier, as one JSON file <c>notifications/pending.json</c> in the data folder.
/// <code>
/// {
///   "nextId": 4,
///   "channels": [ { "id": "reminders", "name": "Reminders", "importance": "high", ... } ],
///   "pending": [ { "id": 3, "channelId": "reminders", "title": "...", "text": "...",
///                  "smallIcon": "icon_0", "largeIcon": "icon_1", "fireTime": "2025-03-14T18:30:00+01:00" } ]
/// }
/// </code>
/// </summary>
public sealed class PendingReminderFile
{
    /// <summary>The file's path below the data folder.</summary>
    public static readonly string RelativePath = Path.Combine("notifications", "pending.json");

    /// <summary>Larger files are not the service's own and count as unreadable.</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Encoder = PlainJson.Encoder,
        Converters = { new EnumNameConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = Settings.ServiceFileShapes.Default,
    };

    private static readonly JsonTypeInfo<PendingReminderFile> Shape = (JsonTypeInfo<PendingReminderFile>)JsonOptions.GetTypeInfo(typeof(PendingReminderFile));

    public int NextId { get; set; } = 1;

    public List<NotificationChannel> Channels { get; set; } = [];

    public List<PendingReminder> Pending { get; set; } = [];

    /// <summary>The file of a data folder.</summary>
    public static string PathIn(string dataFolder) => System.IO.Path.Combine(dataFolder, RelativePath);

    /// <summary>
    /// Reads the file without changing anything on the disk. Null when there is none; throws
    /// <see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>, <see cref="JsonException"/> or
    /// <see cref="FormatException"/> when it cannot be used.
    /// </summary>
    public static PendingReminderFile? Read(string filePath)
    {
        // Only a regular file of at most MaxBytes is read: a named pipe or a device under the name is unreadable.
        var read = StoredFileReader.Read(filePath, MaxBytes);
        if (read.IsMissing)
        {
            return null;
        }

        var file = JsonSerializer.Deserialize(read.Bytes ?? throw new IOException(read.Failure), Shape)
            ?? throw new FormatException("the file holds null instead of an object");
        file.Channels ??= [];
        file.Pending ??= [];
        if (file.Channels.Exists(c => c is null || c.Id is null) || file.Pending.Exists(IsIncomplete))
        {
            throw new FormatException("an entry lacks its identifier, texts or fire time");
        }

        int nextId = 1;
        foreach (var reminder in file.Pending)
        {
            nextId = Math.Max(nextId, reminder.Id + 1);
        }

        file.NextId = Math.Max(file.NextId, nextId);
        return file;
    }

    public string ToJson() => PlainJson.Serialize(this, Shape);

    private static bool IsIncomplete(PendingReminder? reminder) =>
        reminder is null || reminder.ChannelId is null || reminder.Title is null || reminder.Text is null ||
        reminder.SmallIcon is null || reminder.LargeIcon is null || reminder.FireTime == default;
}
