/*
 * Checks that PlainJson.Serialize gives the same text as JsonSerializer for one value and type
 * shape, both indented and on one line, with accented letters and plus signs left unescaped.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

public sealed class PlainJsonTests
{
    public static TheoryData<bool> Layouts() => [true, false];

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_value_is_written_as_the_serializer_writes_it_with_its_options(bool indented)
    {
        // The copy takes over the other settings; the reflection resolver supplies the shape that
        // GetTypeInfo returns.
        var options = new JsonSerializerOptions(PlainJson.IndentedNodes) { WriteIndented = indented, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };
        var shape = (JsonTypeInfo<Dictionary<string, List<string>>>)options.GetTypeInfo(typeof(Dictionary<string, List<string>>));
        var value = new Dictionary<string, List<string>> { ["café"] = ["+1 tap", "\"quoted\"", "line\nbreak"], ["empty"] = [] };

        string text = PlainJson.Serialize(value, shape);

        Assert.Equal(JsonSerializer.Serialize(value, shape), text);
        Assert.Contains("café", text, StringComparison.Ordinal);
        Assert.Contains("+1 tap", text, StringComparison.Ordinal);
        // The line break inside the value is written as an escape, so a raw one comes only from
        // indenting.
        Assert.Equal(indented, text.Contains('\n', StringComparison.Ordinal));
    }
}
