using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

[assembly: RecordShapes(typeof(TolvenarSDK.KitRecordShapes))]

namespace TolvenarSDK;

/// <summary>
/// The JSON shapes of the kit's packed records, compiled with the kit, so that the resource store reads
/// them without learning each type by reflection when the managers first load them. Every concrete record
/// type of the kit belongs here; the reminder schedule that loads itself by type has shapes of its own
/// (<see cref="Notification.Scripts.ReminderRecordShapes"/>), since its parts share their names with these.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Scriptables.AdsConfig))]
[JsonSerializable(typeof(Scriptables.PurchaseUnitList))]
[JsonSerializable(typeof(Scriptables.CrossPromoList))]
[JsonSerializable(typeof(Scriptables.RemoteConfig))]
[JsonSerializable(typeof(Scriptables.NotificationSettings))]
[JsonSerializable(typeof(WebHosts))]
internal sealed partial class KitRecordShapes : JsonSerializerContext;
