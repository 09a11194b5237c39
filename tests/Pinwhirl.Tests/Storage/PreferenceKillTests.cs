using System.Text;
using System.Text.Json;

namespace Pinwhirl.Tests.Storage;

/// <summary>
/// Kills a process that saves preferences in a loop at random moments and checks that the file it leaves
/// behind is always one whole save. The child is Pinwhirl.PrefsWriter, built next to the tests.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Rounds = 200;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_killed_writer_always_leaves_one_whole_save()
    {
        var seed = Environment.TickCount;
        var random = new Random(seed);
        var path = folder.File("prefs.json");
        var last = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var context = $"round {round}, seed {seed}";
            var (started, errors) = await KilledWriter.RunAndKill("Pinwhirl.PrefsWriter.dll", [path], random, context);

            var n = ReadWholeSave(path, context);
            Assert.True(n >= started, $"{context}: the file holds save {n}, but save {started} was on the disk");
            Assert.True(n >= last, $"{context}: the file went back from save {last} to {n}");
            Assert.Equal(last + 1, started); // the child went on from the file it found
            Assert.True(errors.Length == 0, $"{context}: the writer logged: {errors}");
            last = n;
        }

        Assert.DoesNotContain(folder.Names(), n => n.Contains(".unreadable-", StringComparison.Ordinal));
    }

    /// <summary>Parses the file, checks that it is exactly one save of the child and returns its number.</summary>
    private static int ReadWholeSave(string path, string context)
    {
        var bytes = File.ReadAllBytes(path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new Xunit.Sdk.XunitException($"{context}: the file is torn ({e.Message}): {Encoding.UTF8.GetString(bytes)}");
        }
        using var owned = document;
        var members = document.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value);
        var n = members["n"].GetInt32();
        var expected = PrefsWriter.Program.Values(n).ToArray();
        Assert.True(expected.Length == members.Count, $"{context}: {members.Count} keys, expected {expected.Length}");
        foreach (var (key, value) in expected)
        {
            Assert.True(members.TryGetValue(key, out var stored), $"{context}: save {n} lacks \"{key}\"");
            object actual = stored.ValueKind == JsonValueKind.Number ? stored.GetInt32() : stored.GetString()!;
            Assert.True(value.Equals(actual), $"{context}: save {n} has \"{key}\" = {actual}, expected {value}");
        }
        return n;
    }
}
