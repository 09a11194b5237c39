namespace Pinwhirl.Engine;

/// <summary>
/// Anything the engine can destroy: scene objects, their components, sprites, sounds, screen images and
/// data records. A destroyed object stays reachable through old references but counts as missing for
/// <see cref="EngineNull.IsMissing"/>.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the engine has destroyed this object.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Marks the object destroyed. Scene objects and components override the hook to tear down.</summary>
    internal void MarkDestroyed() => IsDestroyed = true;
}
