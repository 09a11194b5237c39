using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>The composed scene's advertising parts, for the host and for tests.</summary>
public sealed class AdsScene
{
    public required AdsManager AdsManager { get; init; }
    public required IapManager IapManager { get; init; }
    public required AppOpenAdManager AppOpenAdManager { get; init; }

    /// <summary>The rectangle that holds the score board, the pinwheel and the button rows.</summary>
    public SafeArea ContentArea { get; internal set; } = null!;

    /// <summary>The rectangle that holds the panels, fitted to the safe area.</summary>
    public TolvenarSDK.SafeArea PanelArea { get; internal set; } = null!;

    /// <summary>The bar behind the banner, on the safe area's bottom edge.</summary>
    public BannerBackgroundSafeArea BannerBackground { get; internal set; } = null!;

    public Button RemoveAdsButton { get; internal set; } = null!;
    public Button ClosePlayWithAdsButton { get; internal set; } = null!;
}
