using Pinwhirl.Engine;
using Pinwhirl.Engine.Storage;

namespace TolvenarSDK;

/// <summary>
/// Where the kit's configuration records live, and loading a record by its project path. Paths are
/// project paths with the ".asset" extension; the resource store knows a record by its resource name, the
/// part after "/Resources/" without the extension.
/// </summary>
public static class DataClass
{
    private const string ResourcesFolderMarker = "/Resources/";

    /// <summary>The kit's root folder in the resource store; no load uses it.</summary>
    public const string RootFolderPath = "Assets/Resources/TolvenarSDK";

    /// <summary>The ad configuration, loaded by the ads manager when it initialises.</summary>
    public const string AdsConfigPath = RootFolderPath + "/AdsConfig.asset";

    /// <summary>The cross-promotion list, loaded when the cross-promotion panel is first shown.</summary>
    public const string CrossPromoPath = RootFolderPath + "/Default/CrossPromo.asset";

    /// <summary>The purchase catalogue, loaded by the purchase manager when it initialises.</summary>
    public const string PurchasesUnitPath = RootFolderPath + "/PurchasesUnits.asset";

    /// <summary>The default remote values; no load uses it.</summary>
    public const string RemoteConfigPath = RootFolderPath + "/DefaultRemoteConfig.asset";

    /// <summary>The notification schedule's project path; no load uses it (the record loads by type).</summary>
    public const string NotificationSettingsPath = RootFolderPath + "/NotificationSettings.asset";

    /// <summary>The purchase catalogue's resource name, already in run-time form; no load uses it.</summary>
    public const string PurchasesUnitResourcePath = "TolvenarSDK/PurchasesUnits";

    /// <summary>
    /// Loads the record at the project path <paramref name="path"/> from the resource store, asking the store
    /// again on every call. Returns null after one error line when the path has no resource name
    /// ("Invalid Resources path: " and the whole path) or the store has no such record
    /// ("Failed to load at path: " and the resource name).
    /// </summary>
    public static T? LoadScriptableObject<T>(string path) where T : DataAsset
    {
        var resourceName = GetResourcesRelativePath(path);
        if (string.IsNullOrEmpty(resourceName))
        {
            KitEngine.LogError("Invalid Resources path: " + path);
            return null;
        }

        var record = KitEngine.Current.Resources.Load<T>(resourceName);
        if (EngineNull.IsMissing(record))
        {
            KitEngine.LogError("Failed to load at path: " + resourceName);
            return null;
        }

        return record;
    }

    /// <summary>
    /// The resource name of a project path: the text after the first "/Resources/" (ordinal match), with the
    /// extension cut only when the last "." stands after the last directory separator. Null when the path
    /// has no "/Resources/"; possibly empty.
    /// </summary>
    private static string? GetResourcesRelativePath(string fullPath)
    {
        int match = fullPath.IndexOf(ResourcesFolderMarker, StringComparison.Ordinal);
        if (match < 0)
        {
            return null;
        }

        var relative = fullPath[(match + ResourcesFolderMarker.Length)..];
        int dot = relative.LastIndexOf('.');
        int separator = relative.LastIndexOfAny(['/', '\\']);
        return dot > separator ? relative[..dot] : relative;
    }
}
