using System.Reflection;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Storage;
using TolvenarSDK;

namespace Notification.Scripts;

/// <summary>
/// A configuration record that loads itself by type: the record type derives from this class with itself
/// as <typeparamref name="TObject"/> and names its resource with <see cref="AssetPathAttribute"/>. The first
/// read of <see cref="Instance"/> that finds the record keeps it for the life of the process.
/// </summary>
public abstract class ScriptableSingleton<TObject> : DataAsset where TObject : ScriptableSingleton<TObject>
{
    private static TObject? _Instance;

    protected ScriptableSingleton()
    {
    }

    /// <summary>
    /// The record, loaded on the first read that finds it; null while the store does not hold it (every read
    /// then asks the store again, without a message) or when the type has no <see cref="AssetPathAttribute"/>
    /// (every read logs that again). Read it each time a field is needed rather than keeping it.
    /// </summary>
    public static TObject? Instance
    {
        get
        {
            if (EngineNull.IsMissing(_Instance))
            {
                CreateOrLoadInstance();
            }

            return _Instance;
        }
    }

    /// <summary>Runs when the store has created or loaded the record; nothing to do here.</summary>
    protected override void OnLoaded()
    {
    }

    private static void CreateOrLoadInstance()
    {
        var resourcePath = GetResourcePath();
        if (string.IsNullOrEmpty(resourcePath))
        {
            return;
        }

        _Instance = KitEngine.Current.Resources.Load<TObject>(resourcePath);
    }

    private static string GetResourcePath()
    {
        var attribute = typeof(TObject).GetCustomAttribute<AssetPathAttribute>(inherit: true);
        if (attribute is not null)
        {
            return attribute.Path;
        }

        KitEngine.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} does not have {1}.", typeof(TObject).FullName, nameof(AssetPathAttribute)));
        return "";
    }
}
