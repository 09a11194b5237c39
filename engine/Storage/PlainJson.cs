using System.Text.Encodings.Web;
using System.Text.Json;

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
}
