/// <summary>
/// Names the resource of a record type that loads itself by type (see
/// <c>Notification.Scripts.ScriptableSingleton</c>). The path is the record's resource name, used as it is.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class AssetPathAttribute : Attribute
{
    public AssetPathAttribute(string filePath) => Path = filePath;

    /// <summary>The record's resource name in the resource store.</summary>
    public string Path { get; }
}
