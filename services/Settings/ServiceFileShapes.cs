using System.Text.Json.Serialization;
using Pinwhirl.Services.Notifications;

namespace Pinwhirl.Services.Settings;

/// <summary>
/// The JSON shapes of the stand-ins' own files (the service settings, the pending reminders, the
/// permission answers), compiled with the services so that reading one at start does not set up the
/// serializer's reflection. Each file keeps its own options (naming, comments, converters); these are only
/// the shapes.
/// </summary>
[JsonSerializable(typeof(ServiceSettings))]
[JsonSerializable(typeof(PendingReminderFile))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class ServiceFileShapes : JsonSerializerContext;
