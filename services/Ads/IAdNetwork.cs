using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Ads;

/// <summary>
/// The ad mediation SDK: app-open, interstitial and rewarded ads loaded, asked for readiness and shown by
/// ad unit; one banner per ad unit, created at a screen position, shown, hidden and destroyed; and the
/// events of every format. Requests return at once; what follows comes as events in later frames.
/// </summary>
public interface IAdNetwork : IAdNetworkStatus
{
    /// <summary>Starts the SDK; <paramref name="initialized"/> runs once it is ready (a later frame).</summary>
    void Initialize(Action? initialized = null);

    AdEvents AppOpen { get; }
    AdEvents Banner { get; }
    AdEvents Interstitial { get; }
    AdEvents Rewarded { get; }

    /// <summary>Asks for an ad of a full-screen format; ignored while one is loading or ready.</summary>
    void LoadAd(AdFormat format, string adUnitId);

    /// <summary>True when a loaded ad of the format and unit waits to be shown.</summary>
    bool IsAdReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded ad; an ad that is not ready fails to display.</summary>
    void ShowAd(AdFormat format, string adUnitId);

    /// <summary>Creates the unit's banner at a position (hidden until shown) and starts loading it.</summary>
    void CreateBanner(string adUnitId, AdViewPosition position);

    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner; it stays created.</summary>
    void HideBanner(string adUnitId);

    void DestroyBanner(string adUnitId);

    void SetBannerBackgroundColour(string adUnitId, Colour colour);
}
