using System.Text.Json;
using System.Text.Json.Serialization;
using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Packed resources by name: records as JSON files under the resources folder
/// ("TolvenarSDK/AdsConfig" is "TolvenarSDK/AdsConfig.json"), sprites and sounds added by the game.
/// A loaded record is kept, so every load of a name returns the same object. A missing record yields null;
/// a malformed one yields null and one error line with the file and the parse error.
/// </summary>
/// <remarks>
/// <para>A record file is one JSON object whose member names are the record type's public field and property
/// names, spelled exactly (case-sensitive), and non-public ones marked [JsonInclude]; members the type lacks are ignored, members the file lacks
/// keep the type's defaults. Enumeration values may be numbers or names.</para>
/// <para>A malformed file logs, at error level, "Malformed record {file}: {parse error}" with the full path
/// of the file; one that cannot be read logs "Could not read record {file}: {reason}". Neither is kept,
/// so the next load tries again. A record that has been destroyed counts as missing and is read again
/// from its file at the next load. Asking for a kept record as a type it is not yields null.</para>
/// </remarks>
public sealed class ResourceStore
{
    private static readonly JsonSerializerOptions RecordOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        Converters = { new EnumNameConverter(allowIntegerValues: true) },
        TypeInfoResolver = new RecordShapeResolver(),
    };

    private readonly string? resourcesFolder;
    private readonly Logging.GameLog log;
    private readonly Dictionary<string, DataAsset> records = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Sprite>> spritesToDraw = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundClip> sounds = new(StringComparer.Ordinal);

    /// <summary>
    /// Readies the record reader for these record types on a worker thread, so that the first records the
    /// game loads (at its first frame) do not wait for the JSON reader to learn their shape. Call once, as
    /// early as can be; the worker shares nothing with the game but the reader's own thread-safe caches, and
    /// a type it cannot ready is left to be learnt at its first load.
    /// </summary>
    /// <param name="recordTypes">Finds the types; it runs on the worker too.</param>
    public static Task WarmUp(Func<IReadOnlyList<Type>> recordTypes) => Task.Run(() =>
    {
        foreach (var type in recordTypes())
        {
            try
            {
                _ = JsonSerializer.Deserialize("{}"u8, type, RecordOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or MemberAccessException or ArgumentException)
            {
                // Learnt at its first load instead, where a fault is reported.
            }
        }
    });

    /// <param name="resourcesFolder">Folder of the record files; null: only records added in memory.</param>
    /// <param name="log">Receives the error line of a malformed record.</param>
    public ResourceStore(string? resourcesFolder, Logging.GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.resourcesFolder = resourcesFolder is null ? null : Path.GetFullPath(resourcesFolder);
        this.log = log;
    }

    public T? Load<T>(string resourceName) where T : DataAsset => Load(resourceName, typeof(T)) as T;

    public DataAsset? Load(string resourceName, Type recordType)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        if (!typeof(DataAsset).IsAssignableFrom(recordType))
        {
            throw new ArgumentException($"{recordType} is not a record type.", nameof(recordType));
        }

        if (records.TryGetValue(resourceName, out var kept))
        {
            if (!EngineNull.IsMissing(kept))
            {
                return recordType.IsInstanceOfType(kept) ? kept : null;
            }
            records.Remove(resourceName);
        }

        var record = ReadRecord(resourceName, recordType);
        if (record is null)
        {
            return null;
        }
        records[resourceName] = record;
        record.OnLoaded();
        return record;
    }

    /// <summary>Adds a record in memory under a name (the game's built-in records and tests).</summary>
    public void AddRecord(string resourceName, DataAsset record)
    {
        ArgumentNullException.ThrowIfNull(resourceName);
        ArgumentNullException.ThrowIfNull(record);
        records[resourceName] = record;
        record.OnLoaded();
    }

    public void AddSprite(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        spritesToDraw.Remove(sprite.Name);
        sprites[sprite.Name] = sprite;
    }

    /// <summary>
    /// Adds a sprite that is drawn only when it is first loaded: pictures of a panel the player may never
    /// open cost nothing at start. <paramref name="draw"/> runs once, at that first load, and must give a
    /// sprite of that name; the sprite is then kept like an added one.
    /// </summary>
    public void AddSprite(string name, Func<Sprite> draw)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(draw);
        sprites.Remove(name);
        spritesToDraw[name] = draw;
    }

    /// <summary>The sprite added under the name, or null when there is none or it has been destroyed.</summary>
    public Sprite? LoadSprite(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (spritesToDraw.Remove(name, out var draw))
        {
            var drawn = draw();
            if (drawn.Name != name)
            {
                throw new InvalidOperationException($"The sprite drawn for {name} is named {drawn.Name}.");
            }

            sprites[name] = drawn;
        }

        return Find(sprites, name);
    }

    public void AddSound(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        sounds[clip.Name] = clip;
    }

    /// <summary>The sound added under the name, or null when there is none or it has been destroyed.</summary>
    public SoundClip? LoadSound(string name) => Find(sounds, name);

    private static T? Find<T>(Dictionary<string, T> items, string name) where T : EngineObject
    {
        if (!items.TryGetValue(name, out var item))
        {
            return null;
        }
        if (EngineNull.IsMissing(item))
        {
            items.Remove(name);
            return null;
        }
        return item;
    }

    private DataAsset? ReadRecord(string resourceName, Type recordType)
    {
        if (resourcesFolder is null)
        {
            return null;
        }
        var file = Path.Combine(resourcesFolder, resourceName + ".json");
        if (!File.Exists(file))
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not read record {file}: {OneLine(e.Message)}");
            return null;
        }

        try
        {
            if (JsonSerializer.Deserialize(bytes, recordType, RecordOptions) is DataAsset record)
            {
                return record;
            }
            log.Error($"Malformed record {file}: the file holds null, not a record");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            log.Error($"Malformed record {file}: {OneLine(e.Message)}");
        }
        return null;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
