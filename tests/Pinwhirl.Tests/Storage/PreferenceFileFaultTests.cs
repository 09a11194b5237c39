/*
 * Gives PreferenceStore files whose content or kind it cannot take in whole, and checks what it
 * keeps, what it logs and what it leaves beside the file. Each test puts something at PrefsPath,
 * opens a store through Open, and disposes it so that the file is saved before the disk is looked
 * at again. xUnit makes a new instance for each test, so the folder, log and sink start empty.
 */
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

/// <summary>Preference files the game did not write the way it writes them.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    /// <summary>
    /// A fixed clock, so that the copies get the known suffix 20250314-103000.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 14, 10, 30, 0);

    private readonly TempFolder folder = new();
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();

    public PreferenceFileFaultTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    private PreferenceStore Open() => new(PrefsPath, log, () => Now);

    [Fact]
    public void Values_of_another_type_are_left_out_one_warning_each_and_the_rest_is_kept()
    {
        // Still a valid JSON number, but far beyond 32 bits and long enough to show that the
        // warning shortens it.
        var huge = new string('9', 200_000);
        var original = System.Text.Encoding.UTF8.GetBytes($$"""
            {"hiScore":77,"_gameCount":3,"NoAdsActiveStatus":1,"someNewKey":true,"App_Open_enable":"1",
             "half":1.5,"wide":3000000000,"nothing":null,"nested":{"b":1},"list":[1],"whole":7.0,"hundred":1e2,
             "huge":{{huge}}}
            """);
        File.WriteAllBytes(PrefsPath, original);

        using (var store = Open())
        {
            Assert.Equal(77, store.ReadInt("hiScore"));
            Assert.Equal(3, store.ReadInt("_gameCount"));
            Assert.Equal(1, store.ReadInt("NoAdsActiveStatus"));
            Assert.Equal("1", store.ReadText("App_Open_enable"));
            // 7.0 and 1e2 have whole values within range and count as integers; 1.5 and 3000000000
            // (above 2147483647) do not.
            Assert.Equal(7, store.ReadInt("whole"));
            Assert.Equal(100, store.ReadInt("hundred"));
            // Listed in the order the keys have in the file, because the loop below pairs
            // dropped[i] with warnings[i].
            string[] dropped = ["someNewKey", "half", "wide", "nothing", "nested", "list", "huge"];
            Assert.All(dropped, key => Assert.False(store.HasKey(key), key));

            var copy = folder.File("prefs.json.original-20250314-103000");
            var warnings = sink.Texts(LogLevel.Warning);
            Assert.Equal(dropped.Length, warnings.Count);
            // Equal counts mean that the log holds nothing but these warnings.
            Assert.Equal(sink.Entries.Count, warnings.Count);
            for (var i = 0; i < dropped.Length; i++)
            {
                Assert.StartsWith($"Preferences file {PrefsPath}: the value of \"{dropped[i]}\" is ", warnings[i]);
                Assert.EndsWith($", neither a 32-bit integer nor a text; left it out (the file as it was is kept in {copy}).", warnings[i]);
            }

            Assert.Contains("is true,", warnings[0]);
            Assert.True(warnings[^1].Length < 400, "The huge value went into its warning whole.");
            Assert.Contains("... (200000 characters)", warnings[^1]);
            Assert.Equal(original, File.ReadAllBytes(copy));
        }

        // The next save keeps every readable key; the copy keeps the rest.
        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(
            ["App_Open_enable", "NoAdsActiveStatus", "_gameCount", "hiScore", "hundred", "whole"],
            document.RootElement.EnumerateObject().Select(m => m.Name).Order(StringComparer.Ordinal));
        // The dropped keys are gone from the saved file, so opening it again has nothing to warn
        // about.
        sink.Clear();
        Open().Dispose();
        Assert.Empty(sink.Entries);
    }

    [Theory]
    [MemberData(nameof(NonRegularFiles.Kinds), MemberType = typeof(NonRegularFiles))]
    public void A_special_file_under_the_name_is_unreadable_and_kept_aside(string kind)
    {
        NonRegularFiles.Plant(kind, PrefsPath, PreferenceFile.MaxBytes);

        // Opening a pipe that has no writer, or reading an endless device, could block for good,
        // so the opening runs under a time limit.
        using (var store = NonRegularFiles.Within(Open))
        {
            Assert.False(store.HasKey("hiScore"));
            store.WriteInt("hiScore", 5);
        }

        var error = Assert.Single(sink.Texts());
        var aside = folder.File("prefs.json.unreadable-20250314-103000");
        // Compares only up to the end of the expected reason, because for an oversized file the
        // logged reason goes on after "it is larger than ".
        Assert.Equal($"Preferences file {PrefsPath} could not be read ({NonRegularFiles.Reason(kind)}", error[..(error.IndexOf('(') + 1 + NonRegularFiles.Reason(kind).Length)]);
        Assert.EndsWith($"; moved it to {aside} and started with empty preferences.", error);
        // Path.Exists also accepts a folder, for which File.Exists gives false.
        Assert.True(Path.Exists(aside), "Nothing was kept aside.");
        using var reopened = Open();
        Assert.Equal(5, reopened.ReadInt("hiScore"));
    }
}
