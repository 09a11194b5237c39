/*
 * Pins how EnumNameConverter reads and writes enum values in JSON, with and without numbers
 * allowed. Each case wraps one value in a small Holder object, so failures can also be checked for
 * the path they report.
 */
using System.Text.Json;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

public sealed class EnumNameConverterTests
{
    /// <summary>
    /// The jump from 1 to 5 leaves 7 without a name and makes a member's number differ from its
    /// position.
    /// </summary>
    public enum Outcome
    {
        Succeed = 0,
        Fail = 1,
        AskPlayer = 5,
    }

    private sealed class Holder
    {
        public Outcome Value { get; set; } = Outcome.Succeed;
    }

    private static JsonSerializerOptions Options(bool numbers, JsonNamingPolicy? policy = null) =>
        new() { Converters = { new EnumNameConverter(policy, numbers) } };

    /// <summary>
    /// Quoted text is trimmed before matching, so " -0 " is read as the number 0 and gives Succeed.
    /// With numbers allowed, 7 is accepted although no member has it.
    /// </summary>
    [Theory]
    [InlineData("\"Fail\"", true, Outcome.Fail)]
    [InlineData("\"fail\"", true, Outcome.Fail)]
    [InlineData("\"askplayer\"", false, Outcome.AskPlayer)]
    [InlineData("\" AskPlayer \"", false, Outcome.AskPlayer)]
    [InlineData("5", true, Outcome.AskPlayer)]
    [InlineData("\"5\"", true, Outcome.AskPlayer)]
    [InlineData("\" -0 \"", true, Outcome.Succeed)]
    [InlineData("7", true, (Outcome)7)]
    public void Names_match_exactly_or_ignoring_case_and_numbers_only_when_allowed(string json, bool numbers, Outcome expected)
    {
        Assert.Equal(expected, JsonSerializer.Deserialize<Holder>($"{{\"Value\": {json}}}", Options(numbers))!.Value);
    }

    /// <summary>
    /// 99999999999 does not fit in an int, and 1.5 is not whole, so both fail even with numbers
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("\"Maybe\"", true)]
    [InlineData("\"\"", true)]
    [InlineData("true", true)]
    [InlineData("null", true)]
    [InlineData("1.5", true)]
    [InlineData("99999999999", true)]
    [InlineData("1", false)]
    [InlineData("\"1\"", false)]
    [InlineData("\"+1\"", false)]
    public void Anything_else_is_a_malformed_value_with_its_path(string json, bool numbers)
    {
        var failure = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Holder>($"{{\"Value\": {json}}}", Options(numbers)));
        Assert.Equal("$.Value", failure.Path);
    }

    [Fact]
    public void Values_are_written_as_names_in_the_policy_form_and_nameless_ones_as_numbers_only_when_allowed()
    {
        Assert.Equal("{\"Value\":\"askPlayer\"}", JsonSerializer.Serialize(new Holder { Value = Outcome.AskPlayer }, Options(false, JsonNamingPolicy.CamelCase)));
        Assert.Equal("{\"Value\":\"AskPlayer\"}", JsonSerializer.Serialize(new Holder { Value = Outcome.AskPlayer }, Options(true)));
        Assert.Equal("{\"Value\":7}", JsonSerializer.Serialize(new Holder { Value = (Outcome)7 }, Options(true)));
        // With no name for 7 and numbers forbidden, there is nothing valid to write, so
        // serializing throws.
        Assert.Throws<JsonException>(() => JsonSerializer.Serialize(new Holder { Value = (Outcome)7 }, Options(false, JsonNamingPolicy.CamelCase)));
    }
}
