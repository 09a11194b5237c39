using System.Globalization;
using System.Text.Json;
using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Reading and writing of the preferences file: one JSON object, each key mapped to a JSON number (an
/// integer) or a JSON string (a text).
/// </summary>
internal static class PreferenceFile
{
    /// <summary>The most bytes a preferences file may hold; a larger one is unreadable.</summary>
    public const long MaxBytes = 4 << 20;

    /// <summary>
    /// Reads the file into <paramref name="values"/>. A missing file gives no values. A file that cannot be
    /// read at all (not a regular file, too large, not a JSON object, any failure of the system) is moved
    /// aside under a name that no earlier file has, one error line names both files and the reason, and no
    /// values are read. A value that is neither a 32-bit integer nor a text is left out with one warning
    /// naming its key, and the file as it was is copied aside first, so the next save loses nothing. A
    /// leftover temporary file of an interrupted save is removed: the rename never happened, so the
    /// preferences file still holds the save before it.
    /// </summary>
    public static void Load(string filePath, Dictionary<string, PreferenceValue> values, Logging.GameLog log, DateTime now)
    {
        FileSafety.RemoveLeftovers(filePath);
        var read = StoredFileReader.Read(filePath, MaxBytes);
        if (read.IsMissing)
        {
            return;
        }

        var dropped = new List<(string Key, string Value)>();
        string? reason = read.Failure;
        if (read.Bytes is { } bytes)
        {
            try
            {
                reason = Parse(bytes, values, dropped);
            }
            catch (Exception e)
            {
                // Whatever the parser tripped over, the file is unreadable, never a crash at every start.
                reason = e.Message;
            }
        }

        if (reason is not null)
        {
            values.Clear();
            var aside = MoveAside(filePath, now, out var moveFailure);
            log.Error(aside is not null
                ? $"Preferences file {filePath} could not be read ({LogExcerpt.Reason(reason)}); moved it to {aside} and started with empty preferences."
                : $"Preferences file {filePath} could not be read ({LogExcerpt.Reason(reason)}) nor moved aside ({LogExcerpt.Reason(moveFailure!)}); started with empty preferences.");
            return;
        }

        if (dropped.Count > 0)
        {
            var copy = CopyAside(filePath, read.Bytes!, now, out var copyFailure);
            var kept = copy is not null
                ? $"the file as it was is kept in {copy}"
                : $"the file as it was could not be copied aside ({LogExcerpt.Reason(copyFailure!)})";
            foreach (var (key, value) in dropped)
            {
                log.Warning($"Preferences file {filePath}: the value of \"{LogExcerpt.Of(key)}\" is {LogExcerpt.Of(value)}, neither a 32-bit integer nor a text; left it out ({kept}).");
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="values"/> from the file's bytes and lists in <paramref name="dropped"/> the keys
    /// whose values are neither a 32-bit integer nor a text, with those values as written; returns why the
    /// whole file is unreadable, or null.
    /// </summary>
    internal static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> values, List<(string Key, string Value)> dropped)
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
                var name = member.Name;
                if (ValueOf(member.Value) is { } value)
                {
                    values[name] = value;
                }
                else
                {
                    values.Remove(name);
                    dropped.RemoveAll(d => d.Key == name);
                    dropped.Add((name, member.Value.GetRawText()));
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
            // A key that is not valid UTF-8 is found only when it is turned into a string.
            return e.Message;
        }
    }

    /// <summary>The stored value a JSON value stands for: a text, or a number that is a whole 32-bit integer (7, 7.0, 7e0).</summary>
    private static PreferenceValue? ValueOf(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return PreferenceValue.Of(value.GetString()!);
            }
            catch (InvalidOperationException)
            {
                return null; // a text that is not valid UTF-8
            }
        }
        if (value.ValueKind != JsonValueKind.Number)
        {
            return null;
        }
        if (value.TryGetInt32(out var number))
        {
            return PreferenceValue.Of(number);
        }
        return value.TryGetDecimal(out var exact) && decimal.IsInteger(exact) && exact is >= int.MinValue and <= int.MaxValue
            ? PreferenceValue.Of((int)exact)
            : null;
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

    /// <summary>
    /// Writes the file's bytes as they were read to "&lt;file&gt;.original-yyyyMMdd-HHmmss" ("-2", ... when taken),
    /// created anew so nothing already there is overwritten. Returns the copy's path, or null on failure.
    /// </summary>
    private static string? CopyAside(string filePath, byte[] bytes, DateTime now, out string? failure)
    {
        var stem = AsideStem(filePath, "original", now);
        for (var n = 1; ; n++)
        {
            var copy = n == 1 ? stem : $"{stem}-{n}";
            FileStream stream;
            try
            {
                stream = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (File.Exists(copy) || Directory.Exists(copy))
            {
                continue; // the name is taken: try the next one
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failure = e.Message;
                return null;
            }

            try
            {
                using (stream)
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                failure = null;
                return copy;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                FileSafety.DeleteQuietly(copy);
                failure = e.Message;
                return null;
            }
        }
    }

    private static string AsideStem(string filePath, string what, DateTime now) =>
        $"{filePath}.{what}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        _ => "null",
    };
}
