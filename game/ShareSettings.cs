using Pinwhirl.Engine.Storage;

/// <summary>
/// Build settings of the score share, packed as "Pinwhirl/ShareSettings". The share link is
/// "https://" + <see cref="host"/> + "/pinwhirl".
/// </summary>
public sealed class ShareSettings : DataAsset
{
    /// <summary>Resource name of the packed record.</summary>
    public const string ResourceName = "Pinwhirl/ShareSettings";

    /// <summary>Host of the game's web link when the record does not give a usable one.</summary>
    public const string DefaultHost = "pinwhirl.example";

    /// <summary>Host of the share link, e.g. "pinwhirl.example".</summary>
    public string host = DefaultHost;

    /// <summary>True when <see cref="host"/> is a plain host name (no scheme, path, port or spaces).</summary>
    public bool HasUsableHost =>
        !string.IsNullOrWhiteSpace(host) && Uri.CheckHostName(host) is UriHostNameType.Dns or UriHostNameType.IPv4;

    /// <summary>The share link with <paramref name="linkHost"/>.</summary>
    public static string LinkFor(string linkHost) => "https://" + linkHost + "/pinwhirl";
}
