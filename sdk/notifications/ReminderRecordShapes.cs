using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

[assembly: RecordShapes(typeof(Notification.Scripts.ReminderRecordShapes))]

namespace Notification.Scripts;

/// <summary>
/// The compiled JSON shapes of the reminder schedule that loads itself by type; apart from the kit's
/// other records (<see cref="TolvenarSDK.KitRecordShapes"/>), whose schedule parts share its type names.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(NotificationSettings))]
internal sealed partial class ReminderRecordShapes : JsonSerializerContext;
