namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Names the compiled JSON shapes of an assembly's record types: a type with a public parameterless
/// constructor that implements <see cref="System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver"/>,
/// usually a generated <see cref="System.Text.Json.Serialization.JsonSerializerContext"/> listing every
/// record type of the assembly (several when their type names clash). The resource store then reads those records with the compiled shapes
/// instead of learning each type by reflection; types it does not list are still learnt by reflection.
/// </summary>
/// <remarks>
/// The shapes must be generated with fields included, as the store reads records: member names exactly
/// as declared, public fields and properties and non-public ones marked [JsonInclude] (which the
/// generated code can reach only when they are internal).
/// </remarks>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class RecordShapesAttribute(Type shapes) : Attribute
{
    public Type Shapes { get; } = shapes;
}
