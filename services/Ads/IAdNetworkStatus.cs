namespace Pinwhirl.Services.Ads;

/// <summary>What other services may ask of the ad network without using it: whether it has initialised.</summary>
public interface IAdNetworkStatus
{
    /// <summary>True once the ad network has finished initialising.</summary>
    bool IsInitialized { get; }
}
