using System.Text.Json.Serialization;
using Pinwhirl.Engine.Storage;

[assembly: RecordShapes(typeof(GameRecordShapes))]

/// <summary>
/// The JSON shapes of the game's own packed records, compiled with the game, so that the resource store
/// reads them without learning each type by reflection. Every concrete record type of the game belongs here.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(ShareSettings))]
[JsonSerializable(typeof(CrossPromoSettings))]
internal sealed partial class GameRecordShapes : JsonSerializerContext;
