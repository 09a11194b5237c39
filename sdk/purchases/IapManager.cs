using Pinwhirl.Engine;
using Pinwhirl.Services.Store;
using TolvenarSDK;
using TolvenarSDK.UI;

/// <summary>
/// The game's side of the no-ads purchase: tells the whole game whether the player has removed ads, reacts
/// to purchase results and restores, and switches the ad surfaces off once the product is owned. Callers
/// reach it through the static <see cref="instance"/> slot, which the first one created fills.
/// </summary>
/// <remarks>
/// <para>Ownership is the preference named by the product ("com.tolvenar.pinwhirl.removeads" = 1). Switching
/// the ad surfaces off hides the banner advertisement, the banner placeholder and the play-with-ads panel,
/// stores "RemoveAdPurchased" = 1 and fits the safe-area layouts again, so the banner's strip goes back to
/// the game. A part the scene lacks (no ads manager, no game screen) is skipped with one warning.</para>
/// <para>Purchase results are handled from the manager's first run on, so that a purchase the player makes
/// before the kit's all-initialised event (or in a session where it never comes, because a module could
/// not start) takes the ads away at once. The all-initialised event applies a recorded ownership and, with
/// auto-restore on, restores silently.</para>
/// </remarks>
public sealed class IapManager : SceneComponent
{
    /// <summary>The no-ads product, and the name of the preference that records its ownership.</summary>
    public const string NoAdsProductId = PreferenceKeys.RemoveAdsProduct;

    /// <summary>The first manager created; a later duplicate is neither stored nor destroyed.</summary>
    public static IapManager? instance;

    /// <summary>
    /// Set in the scene: the game screen's ad surfaces, read each time they are switched off; null when
    /// there is no game screen.
    /// </summary>
    public Func<NoAdsSurfaces?> gameScreen = () => null;

    // The advertising side; tests put a fake here.
    internal IAdsSwitch adsSwitch = SceneAdsSwitch.Instance;

    // One restore-result handler, made on first use and reused.
    private Action<IReadOnlyList<string>>? restoreResultHandler;

    // The purchase manager this one listens to, once subscribed.
    private InAppPurchaseManager? subscribedTo;

    protected override void OnCreated() => ManagerSlot.ClaimIfEmpty(ref instance, this);

    protected override void OnFirstRun() => SubscribeToPurchases();

    /// <summary>True exactly when the no-ads product is recorded as owned (its key holds 1).</summary>
    public bool HasNoAds() =>
        Engine.Preferences.ReadInt(PreferenceKeys.RemoveAdsProduct, PreferenceKeys.ProductOwnedDefault) == 1;

    /// <summary>
    /// The kit's all-initialised event: subscribes to purchase results (unless the first run already did),
    /// applies a recorded ownership, then restores purchases silently when auto-restore is on.
    /// </summary>
    public void OnSDKInitializeComplete()
    {
        var purchases = SubscribeToPurchases();
        bool autoRestore = purchases?.GetAutoRestoreStatus() ?? false;
        NonCunsumableSet();
        if (autoRestore)
        {
            AutoRestorePurchase();
        }
    }

    /// <summary>The settings panel's "Restore purchases": a restore shown in the restore overlay.</summary>
    public void OnRestorePurchaseBtnClick()
    {
        var overlay = RestorePurchaseUI.Instance;
        InAppPurchaseManager.Instance?.SetRestorePurchaseCallbacks(
            overlay is null ? null : overlay.Show,
            overlay is null ? null : overlay.Done);
        RestorePurchase();
        Engine.Log.Info("Restore Purchase Button Clicked");
    }

    /// <summary>Subscribes to the purchase manager's results once (a second subscription would handle each twice).</summary>
    private InAppPurchaseManager? SubscribeToPurchases()
    {
        var purchases = InAppPurchaseManager.Instance;
        if (purchases is not null && !ReferenceEquals(purchases, subscribedTo))
        {
            purchases.SetPurchaseCallback(OnPurchaseComplete);
            subscribedTo = purchases;
        }

        return purchases;
    }

    private void NonCunsumableSet()
    {
        if (HasNoAds())
        {
            SwitchOffAdSurfaces(setNoAds: false);
        }
    }

    private void OnPurchaseComplete(Product product, bool isSuccess)
    {
        if (product.Definition.Id != NoAdsProductId)
        {
            return;
        }

        if (!isSuccess)
        {
            Engine.Log.Info("Purchase Failed");
            return;
        }

        Engine.Preferences.WriteInt(PreferenceKeys.RemoveAdsProduct, 1);
        SwitchOffAdSurfaces(setNoAds: true);
    }

    private void AutoRestorePurchase()
    {
        InAppPurchaseManager.Instance?.SetRestorePurchaseCallbacks(null, null);
        RestorePurchase();
    }

    private void RestorePurchase() => InAppPurchaseManager.Instance?.RestorePurchase(restoreResultHandler ??= OnRestored);

    private void OnRestored(IReadOnlyList<string> productIds)
    {
        foreach (var productId in productIds)
        {
            Engine.Log.Info("Purchases productId = " + productId);
            if (productId == NoAdsProductId)
            {
                SwitchOffAdSurfaces(setNoAds: false);
            }
        }
    }

    /// <summary>
    /// The ads manager's banner (and, after a purchase, its no-ads flag), the banner placeholder and the
    /// play-with-ads panel go; the banner's strip goes back to the layout.
    /// </summary>
    private void SwitchOffAdSurfaces(bool setNoAds)
    {
        var skipped = new List<string>();
        bool hasAdsManager = (!setNoAds || adsSwitch.SetNoAds(true)) & adsSwitch.HideBannerAd();
        if (!hasAdsManager)
        {
            skipped.Add(setNoAds ? "the ads manager's no-ads flag and the banner ad (no ads manager)" : "the banner ad (no ads manager)");
        }

        if (gameScreen() is { } surfaces && !EngineNull.IsMissing(surfaces.FakeBanner) && !EngineNull.IsMissing(surfaces.PlayWithAdsPanel))
        {
            surfaces.FakeBanner.SceneObject.SetActive(false);
            surfaces.PlayWithAdsPanel.SceneObject.SetActive(false);
        }
        else
        {
            skipped.Add("the banner placeholder and the play-with-ads panel (no game screen)");
        }

        Engine.Preferences.WriteInt(PreferenceKeys.RemoveAdPurchased, 1);
        adsSwitch.RefitSafeAreas();
        if (skipped.Count > 0)
        {
            Engine.Log.Warning("Switching the ads off skipped " + string.Join(" and ", skipped) + ".");
        }
    }
}
