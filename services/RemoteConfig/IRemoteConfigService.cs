namespace Pinwhirl.Services.RemoteConfig;

/// <summary>
/// The platform's remote-configuration service: values the game's owners change on a server, with in-app
/// defaults. Fetched values count only once activated. Every request answers on the main thread in a
/// later frame.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Checks (and where it can, fixes) what the service needs on the device.</summary>
    ServiceRequest<DependencyStatus> CheckAndFixDependencies();

    /// <summary>Installs the in-app defaults, in the given order; a key given twice keeps its first place and its last value.</summary>
    ServiceRequest<bool> SetDefaults(IEnumerable<KeyValuePair<string, string>> defaults);

    /// <summary>
    /// Fetches the server's values, unless the last successful fetch is younger than
    /// <paramref name="cacheExpiration"/> (then that fetch's values count as fresh). True when it succeeded.
    /// </summary>
    ServiceRequest<bool> Fetch(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values current; false when nothing new was fetched since the last activation.</summary>
    ServiceRequest<bool> Activate();

    FetchInfo Info { get; }

    /// <summary>The configuration object with the current values.</summary>
    IRemoteConfiguration Configuration { get; }
}
