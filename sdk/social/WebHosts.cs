using Pinwhirl.Engine.Storage;

namespace TolvenarSDK;

/// <summary>
/// The maker's web host, a setting of the build packed as "TolvenarSDK/WebHosts"; the privacy-policy page
/// is "https://" + <see cref="makerHost"/> + "/privacy-policy/". (The store's web host is the platform's:
/// the application's <c>StoreWebHost</c>.)
/// </summary>
public sealed class WebHosts : DataAsset
{
    /// <summary>Resource name of the packed record.</summary>
    public const string ResourceName = "TolvenarSDK/WebHosts";

    /// <summary>The maker's host when the record does not give a usable one.</summary>
    public const string DefaultMakerHost = "tolvenar.example";

    public string makerHost = DefaultMakerHost;

    /// <summary>The maker's host of the packed record, or the default (with one warning) when it is not a plain host name.</summary>
    public static string MakerHost()
    {
        var engine = KitEngine.Current;
        var record = engine.Resources.Load<WebHosts>(ResourceName);
        if (record is null)
        {
            return DefaultMakerHost;
        }

        if (Uri.CheckHostName(record.makerHost) != UriHostNameType.Dns)
        {
            engine.Log.Warning("WebHosts: \"" + record.makerHost + "\" is not a host name; using " + DefaultMakerHost);
            return DefaultMakerHost;
        }

        return record.makerHost;
    }
}
