namespace Pinwhirl.Services.RemoteConfig;

/// <summary>How the simulated remote-configuration service answers a fetch.</summary>
public enum FetchOutcome
{
    /// <summary>The fetch reads the server's values from their source ("succeed").</summary>
    Succeed,

    /// <summary>Every fetch fails without reading the source ("fail").</summary>
    Fail,
}
