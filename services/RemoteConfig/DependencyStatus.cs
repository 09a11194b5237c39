namespace Pinwhirl.Services.RemoteConfig;

/// <summary>What the remote-configuration service's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there ("available").</summary>
    Available,

    /// <summary>A component the service needs is not installed ("missing").</summary>
    Missing,

    /// <summary>A component the service needs is switched off on the device ("disabled").</summary>
    Disabled,

    /// <summary>A component the service needs is too old ("updateRequired").</summary>
    UpdateRequired,
}
