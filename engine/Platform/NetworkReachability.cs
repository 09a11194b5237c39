/*
 * Connection kinds a host reports through EngineOptions, local network unless set.
 */
namespace Pinwhirl.Engine.Platform;

public enum NetworkReachability
{
    /// <summary>
    /// Zero, so an unassigned field reads as this.
    /// </summary>
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
