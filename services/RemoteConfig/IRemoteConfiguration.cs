namespace Pinwhirl.Services.RemoteConfig;

/// <summary>The service's one configuration object: the current values, as the last activation left them.</summary>
public interface IRemoteConfiguration
{
    /// <summary>
    /// Every current value: the activated server values in the server's order, then the defaults whose keys
    /// the server did not send, in the defaults' order.
    /// </summary>
    IReadOnlyList<RemoteValue> AllValues { get; }
}
