/*
 * Pins down how PreferenceStore keeps integers and texts by key: what comes back after a restart,
 * when the file is written, and what happens when it cannot be read or saved. Tests open a store
 * on prefs.json in a temporary folder, write values, and wait for the writer or dispose the store
 * before they look at the disk, because Flush only hands a snapshot to another thread. The memory
 * sink shows what was logged. xUnit makes a new instance for each test, so folder, log and sink
 * start empty.
 */
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;

namespace Pinwhirl.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();

    /// <summary>
    /// The sink is attached before a test opens a store, so lines logged while the file is being
    /// loaded are caught too.
    /// </summary>
    public PreferenceStoreTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// No clock is passed here, so tests can check only the form of a time stamp and not its value.
    /// </summary>
    private PreferenceStore Open() => new(PrefsPath, log);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        // Covers the empty text, characters that JSON must escape, letters and an emoji beyond
        // ASCII, and a text that itself looks like JSON.
        var texts = new[] { "", "plain", "quote \" and backslash \\", "line\nbreak\ttab", "Grüße, 東京, 🎯", "{\"not\": json}" };
        using (var store = Open())
        {
            store.WriteInt("hiScore", 41);
            store.WriteInt("neg", int.MinValue);
            store.WriteInt("max", int.MaxValue);
            for (var i = 0; i < texts.Length; i++)
            {
                store.WriteText($"text{i}", texts[i]);
            }
            store.WriteText("ключ \"quoted\"", "v");
            // A second write to the same key replaces the first, so 42 must come back and not 41.
            store.WriteInt("hiScore", 42);
        }

        // Nothing called Flush: disposing the first store at the end of the block above is what
        // saved the values.
        using var reopened = Open();
        Assert.Equal(42, reopened.ReadInt("hiScore"));
        Assert.Equal(int.MinValue, reopened.ReadInt("neg"));
        Assert.Equal(int.MaxValue, reopened.ReadInt("max"));
        for (var i = 0; i < texts.Length; i++)
        {
            // For the empty text this also shows that a stored "" is not taken for an absent key,
            // which would give "default".
            Assert.Equal(texts[i], reopened.ReadText($"text{i}", "default"));
        }
        Assert.Equal("v", reopened.ReadText("ключ \"quoted\""));
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void Reads_give_the_default_for_absent_keys_and_for_the_other_type()
    {
        using var store = Open();
        store.WriteInt("count", 7);
        store.WriteText("App_Open_enable", "1");

        Assert.Equal(5, store.ReadInt("absent", 5));
        Assert.Equal(0, store.ReadInt("absent"));
        Assert.Equal("d", store.ReadText("absent", "d"));
        Assert.Equal("", store.ReadText("absent"));
        // A value of the other type reads as if it were absent, although HasKey still reports the
        // key.
        Assert.Equal(9, store.ReadInt("App_Open_enable", 9));
        Assert.Equal("d", store.ReadText("count", "d"));
        Assert.True(store.HasKey("count"));
        Assert.True(store.HasKey("App_Open_enable"));
        Assert.False(store.HasKey("absent"));
        Assert.False(store.HasKey("Count"));

        // A key changes type when written with the other type, as a fetched remote value may do.
        store.WriteText("count", "seven");
        // The text took the number's place instead of standing beside it, so the integer read
        // falls back to -1.
        Assert.Equal(-1, store.ReadInt("count", -1));
        Assert.Equal("seven", store.ReadText("count"));
    }

    [Fact]
    public void The_file_is_one_object_of_numbers_and_strings_once_the_writes_are_waited_for()
    {
        using var store = Open();
        store.WriteInt("hiScore", 12);
        store.WriteText("App_Open_enable", "0");
        store.WriteText("note", "5+ taps <é>");
        store.Flush();
        store.WriteInt("hiScore", 13); // after the flush: not in the snapshot
        // Waits for the snapshot already handed over, but does not save the later 13, so the file
        // must hold 12.
        store.WaitForWrites();

        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var members = document.RootElement.EnumerateObject().ToDictionary(m => m.Name, m => m.Value);
        Assert.Equal(3, members.Count);
        Assert.Contains("\"5+ taps <é>\"", File.ReadAllText(PrefsPath)); // as it is, without \u002B-style escapes
        Assert.Equal(JsonValueKind.Number, members["hiScore"].ValueKind);
        Assert.Equal(12, members["hiScore"].GetInt32());
        Assert.Equal("0", members["App_Open_enable"].GetString());
        Assert.Equal(["prefs.json"], folder.Names());
    }

    [Fact]
    public void Flush_hands_the_snapshot_over_without_waiting_for_the_writer()
    {
        // The writer sets writerInLog when it reaches its error line and then waits for release;
        // together they keep it busy for as long as the test needs.
        using var writerInLog = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var blocking = new BlockingSink(writerInLog, release);
        log.AddSink(blocking);
        using var store = Open();
        Directory.CreateDirectory(PrefsPath); // the first save fails and its error line holds the writer
        store.WriteInt("a", 1);
        store.Flush();
        // From here on the writer stands inside the sink, so a Flush that waited for it could not
        // return.
        Assert.True(writerInLog.Wait(TimeSpan.FromSeconds(30)));
        Assert.False(blocking.LoggedOnGameThread, "Flush saved on the calling thread");

        // The folder must go before the writer is released, or the snapshot with the value 2 could
        // not be saved either.
        Directory.Delete(PrefsPath);
        store.WriteInt("a", 2);
        // Runs on a thread of its own so that a blocked Flush fails the Join after 30 s. The sink
        // holds the writer for up to 60 s, so the writer does not come free before the Join has
        // decided.
        var flushing = new Thread(store.Flush);
        flushing.Start();
        Assert.True(flushing.Join(TimeSpan.FromSeconds(30)), "Flush waited for the busy writer");
        release.Set();
        store.WaitForWrites();

        using var document = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(2, document.RootElement.GetProperty("a").GetInt32());
    }

    [Fact]
    public void A_failing_save_is_reported_once_and_the_values_stay_for_the_next_save()
    {
        using var store = Open();
        store.WriteInt("a", 1);
        store.Flush();
        store.WaitForWrites();

        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath); // nothing can be renamed over a folder
        // Saves 2, 3 and 4 in turn, waiting after each so that it is tried and fails on its own;
        // the three failures together may give only one log line.
        for (var i = 2; i <= 4; i++)
        {
            store.WriteInt("a", i);
            store.Flush();
            store.WaitForWrites();
        }
        var error = Assert.Single(sink.Texts());
        Assert.StartsWith($"Could not save the preferences to {PrefsPath}: ", error);
        Assert.Equal(4, store.ReadInt("a"));
        Assert.Empty(folder.Names()); // prefs.json is a folder now, and no temporary file was left behind

        Directory.Delete(PrefsPath);
        // No write comes before this Flush: the value 4 from the failed save still counts as
        // unsaved and must reach the file.
        store.Flush();
        store.WaitForWrites();
        // Has a log of its own, so nothing it logs can change the count of lines in sink.
        using (var reopened = new PreferenceStore(PrefsPath, new GameLog()))
        {
            Assert.Equal(4, reopened.ReadInt("a"));
        }
        Assert.Single(sink.Texts());
    }

    [Fact]
    public void A_write_after_dispose_is_saved_at_once()
    {
        var store = Open();
        store.Dispose();
        store.WriteInt("late", 3);
        store.Flush();
        store.WaitForWrites();
        // The store is not disposed a second time, so the 3 can only come from a save made after
        // Dispose.
        using var reopened = Open();
        Assert.Equal(3, reopened.ReadInt("late"));
    }

    /// <summary>
    /// Valid JSON whose root is not an object counts as unreadable, just like broken JSON, an empty
    /// file or invalid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableContents => new()
    {
        { "empty file", [] },
        { "cut short", "{\"hiScore\": 4"u8.ToArray() },
        { "not JSON", "hiScore=4"u8.ToArray() },
        { "array", "[1, 2]"u8.ToArray() },
        { "bare number", "42"u8.ToArray() },
        { "null", "null"u8.ToArray() },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
    };

    [Theory]
    [MemberData(nameof(UnreadableContents))]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string name, byte[] contents)
    {
        // The name only labels the case in the test results.
        _ = name;
        File.WriteAllBytes(PrefsPath, contents);

        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("hiScore"));
            store.WriteInt("fresh", 1);
        }

        var aside = Assert.Single(folder.Names(), n => n.StartsWith("prefs.json.unreadable-", StringComparison.Ordinal));
        // The stamp comes from a running clock, so only its form is matched: eight digits, a
        // hyphen and six digits.
        Assert.Matches(@"^prefs\.json\.unreadable-\d{8}-\d{6}$", aside);
        Assert.Equal(contents, File.ReadAllBytes(folder.File(aside)));
        var error = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Preferences file {PrefsPath} could not be read (", error.Text);
        Assert.EndsWith($"; moved it to {folder.File(aside)} and started with empty preferences.", error.Text);
        Assert.DoesNotContain('\n', error.Text);
        // The value written after the failed load went into a new prefs.json, which opens
        // normally.
        using var reopened = Open();
        Assert.Equal(1, reopened.ReadInt("fresh"));
    }

    [Fact]
    public void Two_unreadable_files_in_a_row_are_both_kept_under_distinct_names()
    {
        File.WriteAllText(PrefsPath, "first");
        Open().Dispose();
        File.WriteAllText(PrefsPath, "second");
        Open().Dispose();

        var asides = folder.Names().Where(n => n.Contains(".unreadable-", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, asides.Length);
        // Both files can be moved within the same second and so call for the same stamped name.
        // Sorting the contents keeps the check independent of how the names are told apart.
        Assert.Equal(["first", "second"], asides.Select(n => File.ReadAllText(folder.File(n))).Order(StringComparer.Ordinal));
        Assert.Equal(2, sink.Texts(LogLevel.Error).Count);
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_writer_is_ignored_and_removed()
    {
        File.WriteAllText(PrefsPath, "{\"hiScore\": 9}");
        File.WriteAllText(PrefsPath + ".tmp", "{\"hiSc"); // as older builds named it
        File.WriteAllText(PrefsPath + ".0123456789ab.tmp", "{\"hiSc");

        using var store = Open();
        Assert.Equal(9, store.ReadInt("hiScore"));
        // Opening the store is enough to remove both leftovers; the real file stays and nothing is
        // logged.
        Assert.Equal(["prefs.json"], folder.Names());
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Holds the logging thread inside its first error line until released, and notes which thread that was;
    /// a line logged on the game's own thread is noted but never held, so a save on that thread fails the
    /// test at once instead of hanging it.
    /// </summary>
    private sealed class BlockingSink(ManualResetEventSlim entered, ManualResetEventSlim release) : ILogSink
    {
        /// <summary>
        /// Set on the thread that creates the sink, which is the test's own thread and stands for
        /// the game's.
        /// </summary>
        private readonly int gameThread = Environment.CurrentManagedThreadId;

        public bool LoggedOnGameThread { get; private set; }

        public void Write(LogEntry entry)
        {
            // Only the first error is held: entered stays set afterwards, so later lines pass
            // straight through.
            if (entry.Level == LogLevel.Error && !entered.IsSet)
            {
                // Must be stored before entered is set, because the test reads it as soon as its
                // wait for entered ends.
                LoggedOnGameThread = Environment.CurrentManagedThreadId == gameThread;
                entered.Set();
                if (!LoggedOnGameThread)
                {
                    // The limit lets the writer go on even when the test fails before it sets
                    // release.
                    release.Wait(TimeSpan.FromSeconds(60));
                }
            }
        }
    }
}
