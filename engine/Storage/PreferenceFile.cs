using System.Text.Json;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Reading and writing of the preferences file: one JSON object, each key mapped to a JSON number (an
/// integer) or a JSON string (a text).
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// Reads the file into <paramref name="values"/>. A missing file gives no values. A file that cannot be
    /// read is moved aside under a name that no earlier file has, one error line names both files and the
    /// reason, and no values are read. A leftover temporary file of an interrupted save is removed: the
    /// rename never happened, so the preferences file still holds the save before it.
    /// </summary>
    public static void Load(string filePath, Dictionary<string, PreferenceValue> values, Logging.GameLog log, DateTime now)
    {
        FileSafety.RemoveLeftovers(filePath);
        if (!File.Exists(filePath))
        {
            return;
        }

        string? reason;
        try
        {
            reason = Parse(File.ReadAllBytes(filePath), values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        if (reason is null)
        {
            return;
        }

        values.Clear();
        var aside = MoveAside(filePath, now, out var moveFailure);
        log.Error(aside is not null
            ? $"Preferences file {filePath} could not be read ({OneLine(reason)}); moved it to {aside} and started with empty preferences."
            : $"Preferences file {filePath} could not be read ({OneLine(reason)}) nor moved aside ({OneLine(moveFailure!)}); started with empty preferences.");
    }

    /// <summary>Fills <paramref name="values"/> from the file's bytes; returns why they are unreadable, or null.</summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> values)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return $"the file holds {Describe(root.ValueKind)}, not an object";
            }
            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = PreferenceValue.Of(value.GetString()!);
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    values[member.Name] = PreferenceValue.Of(number);
                }
                else
                {
                    return $"the value of \"{member.Name}\" is {value.GetRawText()}, neither a 32-bit integer nor a text";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
        catch (InvalidOperationException e)
        {
            // A key or text that is not valid UTF-8 is found only when it is turned into a string.
            return e.Message;
        }
    }

    /// <summary>Writes the values atomically (see <see cref="FileSafety"/>).</summary>
    public static void Save(string filePath, KeyValuePair<string, PreferenceValue>[] values) =>
        FileSafety.WriteAtomically(filePath, stream =>
        {
            using var json = new Utf8JsonWriter(stream, PlainJson.Indented);
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value.Text is { } text)
                {
                    json.WriteString(key, text);
                }
                else
                {
                    json.WriteNumber(key, value.Number);
                }
            }
            json.WriteEndObject();
        });

    /// <summary>Moves the file aside (see <see cref="FileSafety.MoveAside"/>); the new path, or null on failure.</summary>
    private static string? MoveAside(string filePath, DateTime now, out string? failure)
    {
        try
        {
            failure = null;
            return FileSafety.MoveAside(filePath, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        _ => "null",
    };

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
