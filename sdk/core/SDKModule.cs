namespace TolvenarSDK;

/// <summary>
/// The kit's six modules. A module's value is also the index of its readiness flag in
/// <see cref="SDKManager"/>.
/// </summary>
public enum SDKModule
{
    /// <summary>Reported by the ads manager once the ad network has answered its first app-open request.</summary>
    Ads = 0,

    /// <summary>Reported by the remote-configuration manager after its delayed start-up and defaults.</summary>
    Firebase = 1,

    /// <summary>Marked by the registry itself at its first run.</summary>
    Notification = 2,

    /// <summary>Reported by the purchase manager once the store initialisation has been started.</summary>
    Purchase = 3,

    /// <summary>Reported by the utility manager at its first run.</summary>
    AppShare = 4,

    /// <summary>Reported by the game-analytics manager at its first run.</summary>
    GameAnalytics = 5,
}
