namespace Pinwhirl.Engine;

/// <summary>
/// The engine's null test: a reference counts as missing when it is null or when it points to an
/// engine object that has been destroyed. Singleton slots and resource loads use this instead of
/// <c>== null</c>, so a slot still holding a destroyed component reads as empty.
/// </summary>
public static class EngineNull
{
    /// <summary>True when <paramref name="value"/> is null or a destroyed engine object.</summary>
    public static bool IsMissing(object? value) => value is null || value is EngineObject { IsDestroyed: true };
}
