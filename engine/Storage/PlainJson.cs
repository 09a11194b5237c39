using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// How the game writes JSON that a developer reads (preferences, stand-ins' files, event lines): every
/// character that JSON allows is written as itself, so "+" stays "+" and "é" stays "é" instead of
/// "\u002B" and "\u00E9". Quotes, backslashes and control characters are still escaped, so the text is
/// valid JSON; it is never embedded in a web page, where the stricter default escaping would matter.
/// </summary>
public static class PlainJson
{
    /// <summary>The encoder for <see cref="JsonWriterOptions.Encoder"/> and <see cref="JsonSerializerOptions.Encoder"/>.</summary>
    public static JavaScriptEncoder Encoder => JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    /// <summary>Writer options: plain characters, one line.</summary>
    public static JsonWriterOptions Line { get; } = new() { Encoder = Encoder };

    /// <summary>Writer options: plain characters, indented.</summary>
    public static JsonWriterOptions Indented { get; } = new() { Encoder = Encoder, Indented = true };

    /// <summary>Serializer options for <c>JsonNode.ToJsonString</c>: plain characters, indented.</summary>
    public static JsonSerializerOptions IndentedNodes { get; } = new() { Encoder = Encoder, WriteIndented = true };

    /// <summary>
    /// The value as JSON text, written as its options say (encoder, indentation). The same text as the
    /// serializer's own string form, written through a plain buffer: the serializer's string form sets up
    /// its streaming pipe machinery, which a game writing a small file now and then has no need of.
    /// </summary>
    public static string Serialize<T>(T value, JsonTypeInfo<T> shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var options = shape.Options;
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
            MaxDepth = options.MaxDepth,
        }))
        {
            JsonSerializer.Serialize(writer, value, shape);
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
