/*
 * Checks how ResourceStore finds things by name: records read from JSON files under a folder, and
 * sprites and sounds added in memory. Tests write a file with Put, load it through the store and
 * look at both the result and the log, since a missing record gives null silently while a
 * malformed one gives null and an error line. A good record is kept and handed out again until it
 * is marked destroyed. SampleRecord counts its OnLoaded calls, which shows how often it was really
 * loaded.
 */
using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Storage;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Tests.Storage;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameLog log = new();
    private readonly MemoryLogSink sink = new();
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        log.AddSink(sink);
        store = new ResourceStore(folder.Path, log);
    }

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The name may contain slashes, so the folders in it are created first. The returned path is
    /// the one an error line is expected to name.
    /// </summary>
    private string Put(string resourceName, string json)
    {
        var file = folder.File(resourceName + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return file;
    }

    [Fact]
    public void A_record_is_read_by_its_member_names_once_and_kept()
    {
        // Mixes fields with a property, and an enum given by name with one given by number. The 0
        // for otherSide must turn its default, Bottom, into Top, so a skipped member would show.
        Put("TolvenarSDK/AdsConfig", """
            {
              "unitId": "banner-1", "Cooldown": 20.5, "side": "Bottom", "otherSide": 0,
              "delays": [1, 3], "UNITID": "ignored: names are case-sensitive", "unknown": true
            }
            """);

        var record = store.Load<SampleRecord>("TolvenarSDK/AdsConfig");

        Assert.NotNull(record);
        Assert.Equal("banner-1", record.unitId);
        Assert.Equal(20.5f, record.Cooldown);
        Assert.Equal(SampleSide.Bottom, record.side);
        Assert.Equal(SampleSide.Top, record.otherSide);
        Assert.Equal([1, 3], record.delays);
        // The JSON does not mention this member, so its initial value stays.
        Assert.Equal("kept", record.untouched);
        Assert.Same(record, store.Load<SampleRecord>("TolvenarSDK/AdsConfig"));
        // A kept record also answers to a base type of its own type.
        Assert.Same(record, store.Load("TolvenarSDK/AdsConfig", typeof(DataAsset)));
        // Three loads gave the same object, and OnLoaded ran only once.
        Assert.Equal(1, record.loadedCount);
        Assert.Empty(sink.Entries);
    }

    [Fact]
    public void A_missing_record_yields_null_without_a_line()
    {
        Assert.Null(store.Load<SampleRecord>("TolvenarSDK/Nothing"));
        // A store without a folder treats a record as missing instead of failing.
        Assert.Null(new ResourceStore(null, log).Load<SampleRecord>("TolvenarSDK/AdsConfig"));
        Assert.Empty(sink.Entries);
    }

    /// <summary>
    /// Besides broken syntax, the cases cover a wrong member type, an unknown enum name, roots that
    /// are not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"unitId\": \"a\"")]
    [InlineData("{\"delays\": \"three\"}")]
    [InlineData("{\"side\": \"Sideways\"}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    public void A_malformed_record_yields_null_and_one_line_naming_the_file(string json)
    {
        var file = Put("Broken", json);

        Assert.Null(store.Load<SampleRecord>("Broken"));

        var error = Assert.Single(sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith($"Malformed record {file}: ", error.Text);
        // At least six characters must follow the file name, so the line cannot end without a
        // reason.
        Assert.True(error.Text.Length > $"Malformed record {file}: ".Length + 5, error.Text);
        Assert.DoesNotContain('\n', error.Text);

        // Not kept: once mended, the file is read again.
        File.WriteAllText(file, "{\"unitId\": \"mended\"}");
        Assert.Equal("mended", store.Load<SampleRecord>("Broken")?.unitId);
    }

    [Fact]
    public void A_kept_record_asked_for_as_another_type_yields_null()
    {
        Put("TolvenarSDK/AdsConfig", "{\"unitId\": \"x\"}");
        var record = store.Load<SampleRecord>("TolvenarSDK/AdsConfig");

        // Asking for the wrong type gives null but does not push out the kept record, as the next
        // line shows.
        Assert.Null(store.Load<OtherRecord>("TolvenarSDK/AdsConfig"));
        Assert.Same(record, store.Load<SampleRecord>("TolvenarSDK/AdsConfig"));
        // A type that is not a DataAsset is the caller's mistake, so it throws instead of giving
        // null.
        Assert.Throws<ArgumentException>(() => store.Load("TolvenarSDK/AdsConfig", typeof(string)));
    }

    [Fact]
    public void A_destroyed_record_counts_as_missing_and_is_read_again()
    {
        Put("TolvenarSDK/AdsConfig", "{\"unitId\": \"x\"}");
        var first = store.Load<SampleRecord>("TolvenarSDK/AdsConfig")!;
        // The file is still there, so the next load builds a new object whose own count starts
        // again at 1.
        first.MarkDestroyed();

        var second = store.Load<SampleRecord>("TolvenarSDK/AdsConfig");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(1, second.loadedCount);

        var added = new SampleRecord { unitId = "in memory" };
        store.AddRecord("Built/In", added);
        Assert.Same(added, store.Load<SampleRecord>("Built/In"));
        // Adding the record and then loading it runs OnLoaded once in all.
        Assert.Equal(1, added.loadedCount);
        added.MarkDestroyed();
        // No file stands behind this name, so there is nothing to read again once the record is
        // destroyed.
        Assert.Null(store.Load<SampleRecord>("Built/In"));
    }

    [Fact]
    public void Sprites_and_sounds_are_found_by_name_until_destroyed()
    {
        var sprite = new Sprite("Tap1", 1, 1, [255, 255, 255, 255]);
        var sound = new SoundClip("Tap", 44100, new short[10]);
        store.AddSprite(sprite);
        store.AddSound(sound);

        Assert.Same(sprite, store.LoadSprite("Tap1"));
        Assert.Same(sound, store.LoadSound("Tap"));
        // Sprites and sounds are looked up separately, so a sound's name does not find a sprite,
        // nor the other way round.
        Assert.Null(store.LoadSprite("Tap"));
        Assert.Null(store.LoadSound("Tap1"));

        sprite.MarkDestroyed();
        sound.MarkDestroyed();
        Assert.Null(store.LoadSprite("Tap1"));
        Assert.Null(store.LoadSound("Tap"));
    }

    [Fact]
    public void A_sprite_added_to_be_drawn_is_drawn_once_at_its_first_load()
    {
        int draws = 0;
        // Counts how often the callback runs; adding it must not run it yet.
        store.AddSprite("Icon", () =>
        {
            draws++;
            return new Sprite("Icon", 1, 1, [1, 2, 3, 4]);
        });
        Assert.Equal(0, draws);

        var first = store.LoadSprite("Icon");
        Assert.Same(first, store.LoadSprite("Icon"));
        Assert.Equal(1, draws);

        // A sprite added under the same name before the first load takes the drawing's place.
        var drawn = new Sprite("Other", 1, 1, [0, 0, 0, 0]);
        // The callback throws, so the load below fails if the store still draws instead of using
        // the sprite added later.
        store.AddSprite("Other", () => throw new InvalidOperationException("not to be drawn"));
        var added = new Sprite("Other", 1, 1, [9, 9, 9, 9]);
        store.AddSprite(added);
        Assert.Same(added, store.LoadSprite("Other"));

        // The callback returns a sprite named "Other" for the name "Misnamed"; the mismatch can
        // only show when the sprite is drawn, at its first load.
        store.AddSprite("Misnamed", () => drawn);
        Assert.Throws<InvalidOperationException>(() => store.LoadSprite("Misnamed"));
    }
}

internal enum SampleSide
{
    Top,
    Bottom,
}

internal sealed class SampleRecord : DataAsset
{
    public string unitId = "";
    public float Cooldown { get; set; }
    public SampleSide side = SampleSide.Top;
    public SampleSide otherSide = SampleSide.Bottom;
    public List<int> delays = [];
    public string untouched = "kept";
    public int loadedCount;

    protected internal override void OnLoaded() => loadedCount++;
}

internal sealed class OtherRecord : DataAsset
{
    public int value = -1;
}
