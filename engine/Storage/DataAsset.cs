namespace Pinwhirl.Engine.Storage;

/// <summary>
/// A read-only configuration record packed with the game and loaded by resource name. Records are JSON
/// objects whose member names are the record's public field and property names.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Runs when the resource store has created or loaded the record.</summary>
    protected internal virtual void OnLoaded() { }
}
