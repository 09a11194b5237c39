using Pinwhirl.Engine.Logging;

namespace Pinwhirl.Engine.Platform;

/// <summary>Facts about the running app and the operations a game asks of its platform.</summary>
public sealed class ApplicationInfo
{
    private static readonly string[] OpenableSchemes = ["http", "https", "market"];

    private readonly GameLog log;
    private readonly IUrlOpener opener;
    private Action? quitRequested;

    internal ApplicationInfo(EngineOptions options, GameLog log, IUrlOpener opener)
    {
        this.log = log;
        this.opener = opener;
        Identifier = options.Identifier;
        ProductName = options.ProductName;
        StoreWebHost = options.StoreWebHost;
        Platform = options.Platform;
        InternetReachability = options.Reachability;
        DataFolder = options.DataFolder;
        TemporaryCacheFolder = options.CacheFolder;
    }

    public string Identifier { get; }
    public string ProductName { get; }

    /// <summary>Host of the store's web site, e.g. "play.store.example".</summary>
    public string StoreWebHost { get; }
    public RuntimePlatform Platform { get; }

    /// <summary>Settable so that tests and the host can simulate going offline.</summary>
    public NetworkReachability InternetReachability { get; set; }

    public string DataFolder { get; }
    public string TemporaryCacheFolder { get; }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        quitRequested?.Invoke();
    }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once by <see cref="Quit"/>.</summary>
    public event Action? QuitRequestedEvent
    {
        add => quitRequested += value;
        remove => quitRequested -= value;
    }

    /// <summary>
    /// Opens an address with the system opener. Only http, https and market addresses are passed on;
    /// anything else is refused with a warning line "Refused to open address: " followed by the address.
    /// </summary>
    /// <returns>True when the opener took the address.</returns>
    public bool OpenUrl(string address)
    {
        if (!IsOpenable(address))
        {
            log.Warning($"Refused to open address: {address}");
            return false;
        }

        return opener.Open(address);
    }

    /// <summary>An absolute address with one of the schemes the game needs, and no control characters.</summary>
    internal static bool IsOpenable(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl) ||
            !Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            return false;
        }

        return OpenableSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase) &&
            address.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase);
    }
}
