using System.Globalization;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Store;
using TolvenarSDK.Scriptables;

namespace TolvenarSDK.Impl.InAppPurchase;

/// <summary>
/// The kit's one link to the in-app store: declares the catalogue's products, starts purchases, restores
/// owned products from the receipts the initialised store holds, and records every owned non-consumable
/// product in the preference named by its identifier (1 = owned). Every purchase result goes to the
/// completion callback.
/// </summary>
/// <remarks>
/// The live auto-restore switch decides whether purchases the store hands over are granted: while it is
/// off every one is answered pending and the store keeps it open. It starts from the persisted setting and
/// is turned on for the rest of the run by every purchase started on an initialised store and by every
/// restore; only the purchase manager turns it off again.
/// </remarks>
public sealed class ImplInAppPurchase : IDetailedStoreListener
{
    internal const string NotInitializedFindMessage = "🔍 FindProduct failed: IAP not initialized.";
    internal const string NotInitializedBuyMessage = "❌ BuyProductID: Not initialized.";
    internal const string NotInitializedRestoreMessage = "❌ Restore failed: IAP not initialized.";

    private IStoreController? storeController;
    private IStoreExtensions? storeExtensionProvider;
    private Action<Product, bool>? purchaseActionComplete;
    private PurchaseUnitList? purchaseUnitList;
    private bool isAutoRestoreEnabled;

    /// <summary>The live auto-restore switch (in memory only).</summary>
    public bool IsAutoRestoreEnable
    {
        get => isAutoRestoreEnabled;
        set => isAutoRestoreEnabled = value;
    }

    private static GameLog Log => KitEngine.Current.Log;

    /// <summary>Declares the catalogue's products and starts the store's initialisation (answered later).</summary>
    public void Initialize(PurchaseUnitList IAPList, Action<Product, bool>? completeAction)
    {
        ArgumentNullException.ThrowIfNull(IAPList);
        purchaseActionComplete = completeAction;
        purchaseUnitList = IAPList;
        isAutoRestoreEnabled = IAPList.IsAutoRestoreEnable;

        var configuration = StoreConfiguration.Standard();
        foreach (var unit in IAPList.PurchaseUnits)
        {
            configuration.AddProduct(unit.productId, unit.iapType);
        }

        KitEngine.Current.Services.Get<IStoreService>().Initialize(this, configuration);
        Log.Info("In-App Purchase system initialized.");
    }

    /// <summary>The store's product of that identifier; null with a warning before the store is initialised.</summary>
    public Product? FindProduct(string productId)
    {
        if (storeController is not null && storeExtensionProvider is not null)
        {
            return storeController.Products.WithId(productId);
        }

        Log.Warning(NotInitializedFindMessage);
        return null;
    }

    /// <summary>Replaces the completion callback.</summary>
    public void SetPurchaseActionComplete(Action<Product, bool>? completeAction) => purchaseActionComplete = completeAction;

    /// <summary>
    /// A purchase handed over by the store: answered pending while the live switch is off; otherwise granted
    /// for every catalogue entry of its identifier and answered complete, whether or not one matched.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchaseEvent)
    {
        ArgumentNullException.ThrowIfNull(purchaseEvent);
        if (!isAutoRestoreEnabled)
        {
            return PurchaseProcessingResult.Pending;
        }

        var product = purchaseEvent.PurchasedProduct;
        foreach (var unit in purchaseUnitList?.PurchaseUnits ?? [])
        {
            if (string.Equals(unit.productId, product.Definition.Id, StringComparison.Ordinal))
            {
                OnPurchaseComplete(product, fromRestore: false);
            }
        }

        return PurchaseProcessingResult.Complete;
    }

    /// <summary>Starts a purchase on the initialised store; the result arrives later through the store's callbacks.</summary>
    public void BuyProductID(string productId)
    {
        if (storeController is null || storeExtensionProvider is null)
        {
            Log.Info(NotInitializedBuyMessage);
            return;
        }

        isAutoRestoreEnabled = true;
        var product = storeController.Products.WithId(productId);
        if (product is null)
        {
            Log.Info("❌ Product " + productId + " not found in IAP catalog.");
            return;
        }

        if (!product.AvailableToPurchase)
        {
            Log.Info("⚠️ Product not available for purchase: " + productId);
            return;
        }

        Log.Info("🛒 Starting real purchase for: " + product.Definition.Id);
        storeController.InitiatePurchase(product);
    }

    /// <summary>Records a granted product (non-consumables only) and, unless restored, reports it as a success.</summary>
    public void OnPurchaseComplete(Product product, bool fromRestore)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.HasReceipt && !isAutoRestoreEnabled)
        {
            Log.Info("⚠️ Skipped auto-restore for: " + product.Definition.Id);
            return;
        }

        if (product.Definition.Type == ProductType.NonConsumable)
        {
            SetProductPurchase(product.Definition.Id);
            Log.Info("✅ Non-consumable purchased or restored");
        }

        if (!fromRestore)
        {
            purchaseActionComplete?.Invoke(product, true);
        }
    }

    /// <summary>True once the store has answered its initialisation with its controller and extensions.</summary>
    public bool IsInitialized() => storeController is not null && storeExtensionProvider is not null;

    public void OnInitializeFailed(InitializationFailureReason reason) => Log.Error("Iap fail eror " + reason);

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        ArgumentNullException.ThrowIfNull(product);
        purchaseActionComplete?.Invoke(product, false);
        Log.Error(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.Definition.StoreSpecificId, reason));
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureDescription description)
    {
        ArgumentNullException.ThrowIfNull(product);
        purchaseActionComplete?.Invoke(product, false);
        Log.Info("OnPurchaseFailed: CANCLE. Product: '" + product.Definition.StoreSpecificId + "'");
    }

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) =>
        Log.Error("Iap fail eror " + reason + "Iap fail eror " + message);

    /// <summary>The store is ready; with the live switch on, its receipts are restored at once, silently.</summary>
    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Log.Info("Iap Initialized");
        storeExtensionProvider = extensions;
        storeController = controller;
        if (isAutoRestoreEnabled)
        {
            RestorePurchase(null, null, null);
        }
    }

    /// <summary>
    /// Restores every owned non-consumable product from the initialised store's receipts (recording each,
    /// reporting none), then calls <paramref name="onRestoreComplete"/> with true and
    /// <paramref name="restoringOrders"/> with their identifiers. Before the store is initialised only
    /// <paramref name="onRestoreComplete"/> is called, with false. Either way the live switch is turned on.
    /// </summary>
    public void RestorePurchase(Action? startRestoring, Action<bool>? onRestoreComplete, Action<IReadOnlyList<string>>? restoringOrders)
    {
        isAutoRestoreEnabled = true;
        if (storeController is null || storeExtensionProvider is null)
        {
            Log.Info(NotInitializedRestoreMessage);
            onRestoreComplete?.Invoke(false);
            return;
        }

        startRestoring?.Invoke();
        var restored = new List<string>();
        foreach (var product in storeController.Products.All)
        {
            if (product.Definition.Type == ProductType.NonConsumable && product.HasReceipt)
            {
                OnPurchaseComplete(product, fromRestore: true);
                restored.Add(product.Definition.Id);
            }
        }

        onRestoreComplete?.Invoke(true);
        restoringOrders?.Invoke(restored);
    }

    /// <summary>The first product of the store's list with this identifier (ordinal); null before initialisation.</summary>
    public Product? GetProducts(string productId)
    {
        if (storeController is null)
        {
            return null;
        }

        foreach (var product in storeController.Products.All)
        {
            if (string.Equals(product.Definition.Id, productId, StringComparison.Ordinal))
            {
                return product;
            }
        }

        return null;
    }

    /// <summary>Marks a product as owned in the preference store.</summary>
    public static void SetProductPurchase(string productId) => KitEngine.Current.Preferences.WriteInt(productId, 1);

    /// <summary>True when the product's preference holds anything but 0 (absent reads 0).</summary>
    public static bool IsProductPurchase(string productId) =>
        KitEngine.Current.Preferences.ReadInt(productId, PreferenceKeys.ProductOwnedDefault) != 0;
}
