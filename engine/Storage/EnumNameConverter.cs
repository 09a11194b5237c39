using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Reads and writes enumeration values as their names. A name is matched exactly first, then ignoring
/// case; with <c>allowIntegerValues</c> a number (or a text holding only a number) is read as the value
/// it stands for and a value without a name is written as a number, otherwise both are errors. With a
/// naming policy names are written in its form ("Fail" as "fail" in camel case). It asks nothing of the
/// regular-expression engine, which the serializer's own enumeration converter starts for its first text.
/// </summary>
public sealed class EnumNameConverter(JsonNamingPolicy? namingPolicy = null, bool allowIntegerValues = true) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(
            typeof(Of<>).MakeGenericType(typeToConvert), namingPolicy, allowIntegerValues)!;

    private sealed class Of<T>(JsonNamingPolicy? namingPolicy, bool allowIntegerValues) : JsonConverter<T>
        where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                return allowIntegerValues && reader.TryGetInt64(out long number) ? FromNumber(number) : throw new JsonException();
            }

            if (reader.TokenType != JsonTokenType.String)
            {
                throw new JsonException();
            }

            var text = reader.GetString()!;
            if (IsNumber(text))
            {
                return allowIntegerValues && long.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long number)
                    ? FromNumber(number)
                    : throw new JsonException();
            }

            return Enum.TryParse(text, ignoreCase: false, out T value) || Enum.TryParse(text, ignoreCase: true, out value)
                ? value
                : throw new JsonException();
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            ArgumentNullException.ThrowIfNull(writer);
            if (Enum.IsDefined(value))
            {
                var name = value.ToString();
                writer.WriteStringValue(namingPolicy is null ? name : namingPolicy.ConvertName(name));
            }
            else if (allowIntegerValues)
            {
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            }
            else
            {
                throw new JsonException($"{typeof(T).Name} has no name for {value}.");
            }
        }

        /// <summary>The value of a number, when the enumeration's type can hold it.</summary>
        private static T FromNumber(long number)
        {
            var value = (T)Enum.ToObject(typeof(T), number);
            return Convert.ToInt64(value, CultureInfo.InvariantCulture) == number ? value : throw new JsonException();
        }

        /// <summary>An optional sign and digits, with white space around them.</summary>
        private static bool IsNumber(string text)
        {
            var span = text.AsSpan().Trim();
            if (span.Length > 0 && (span[0] == '+' || span[0] == '-'))
            {
                span = span[1..];
            }

            return span.Length > 0 && !span.ContainsAnyExceptInRange('0', '9');
        }
    }
}
