namespace Pinwhirl.Services.Ads;

/// <summary>
/// The events of one ad format, as a mediation SDK raises them. Every event names the ad unit; the
/// network raises them on the main thread, in a later frame than the request that led to them.
/// </summary>
public sealed class AdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;

    /// <summary>A full-screen ad was closed (the banner has no such event).</summary>
    public event Action<string, AdInfo>? Closed;

    public event Action<string, AdInfo>? RevenuePaid;
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>A banner opened its full-screen landing view.</summary>
    public event Action<string, AdInfo>? Expanded;

    /// <summary>A banner's landing view closed again.</summary>
    public event Action<string, AdInfo>? Collapsed;

    internal void RaiseLoaded(AdInfo info) => Loaded?.Invoke(info.AdUnitId, info);
    internal void RaiseLoadFailed(string adUnitId, AdError error) => LoadFailed?.Invoke(adUnitId, error);
    internal void RaiseDisplayed(AdInfo info) => Displayed?.Invoke(info.AdUnitId, info);
    internal void RaiseDisplayFailed(AdInfo info, AdError error) => DisplayFailed?.Invoke(info.AdUnitId, error, info);
    internal void RaiseClicked(AdInfo info) => Clicked?.Invoke(info.AdUnitId, info);
    internal void RaiseClosed(AdInfo info) => Closed?.Invoke(info.AdUnitId, info);
    internal void RaiseRevenuePaid(AdInfo info) => RevenuePaid?.Invoke(info.AdUnitId, info);
    internal void RaiseRewardReceived(AdInfo info, AdReward reward) => RewardReceived?.Invoke(info.AdUnitId, reward, info);
    internal void RaiseExpanded(AdInfo info) => Expanded?.Invoke(info.AdUnitId, info);
    internal void RaiseCollapsed(AdInfo info) => Collapsed?.Invoke(info.AdUnitId, info);
}
