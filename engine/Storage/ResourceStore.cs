using Pinwhirl.Engine.Audio;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Engine.Storage;

/// <summary>
/// Packed resources by name: records as JSON files under the resources folder
/// ("TolvenarSDK/AdsConfig" is "TolvenarSDK/AdsConfig.json"), sprites and sounds added by the game.
/// A loaded record is kept, so every load of a name returns the same object. A missing record yields null;
/// a malformed one yields null and one error line with the file and the parse error.
/// </summary>
public sealed class ResourceStore
{
    public ResourceStore(string? resourcesFolder, Logging.GameLog log) => throw new NotImplementedException();

    public T? Load<T>(string resourceName) where T : DataAsset => throw new NotImplementedException();

    public DataAsset? Load(string resourceName, Type recordType) => throw new NotImplementedException();

    /// <summary>Adds a record in memory under a name (the game's built-in records and tests).</summary>
    public void AddRecord(string resourceName, DataAsset record) => throw new NotImplementedException();

    public void AddSprite(Sprite sprite) => throw new NotImplementedException();
    public Sprite? LoadSprite(string name) => throw new NotImplementedException();

    public void AddSound(SoundClip clip) => throw new NotImplementedException();
    public SoundClip? LoadSound(string name) => throw new NotImplementedException();
}
