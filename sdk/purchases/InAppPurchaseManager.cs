using System.Collections;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Store;
using TolvenarSDK.Impl.InAppPurchase;
using TolvenarSDK.Scriptables;

namespace TolvenarSDK;

/// <summary>
/// The kit's purchase facade: buys products, restores earlier purchases, reads the store's products and
/// switches auto-restore. At its first run it loads the catalogue, creates the store adapter (which starts
/// the store's initialisation), reports the purchase module to the registry and then starts the services
/// core. Every purchase result is relayed to the subscribed callbacks and to the one-shot listener list of
/// the latest <see cref="BuyProductID"/>.
/// </summary>
/// <remarks>
/// When the catalogue does not load there is no adapter: the module is never reported, and every
/// operation answers as on a store that is not initialised (its message, and a false restore result).
/// </remarks>
public sealed class InAppPurchaseManager : SceneComponent
{
    private const string MissingMessage =
        "InAppPurchaseManager instance is not initialized. Make sure to have an InAppPurchaseManager in the scene.";

    private const string CatalogueMissingMessage = "Failed to load PurchaseUnitList from path: " + DataClass.PurchasesUnitPath;

    private string environment = "production";

    private static InAppPurchaseManager? instance;

    private ImplInAppPurchase? implInAppPurchase;
    private PurchaseUnitList? purchaseUnitList;
    private Action<Product, bool>? purchaseCompleteAction;
    private EventList<PurchaseResult>? purchaseCompleteEditorAction;
    private Action? onRestorePurchaseStart;
    private Action<bool>? onRestorePurchaseFinish;

    /// <summary>The registered manager; logs an error line first when there is none.</summary>
    public static InAppPurchaseManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    /// <summary>The environment name given to the services core (set in the scene; "production").</summary>
    public string Environment
    {
        get => environment;
        set => environment = value;
    }

    /// <summary>True once the store has finished initialising.</summary>
    public bool IsInitialized() => implInAppPurchase?.IsInitialized() ?? false;

    /// <summary>Switches auto-restore: the persisted setting and the adapter's live switch.</summary>
    public void SetAutoRestoreStatus(bool isEnable)
    {
        if (purchaseUnitList is not null)
        {
            purchaseUnitList.IsAutoRestoreEnable = isEnable;
        }

        if (implInAppPurchase is not null)
        {
            implInAppPurchase.IsAutoRestoreEnable = isEnable;
        }
    }

    /// <summary>The persisted auto-restore setting; false without a catalogue.</summary>
    public bool GetAutoRestoreStatus() => purchaseUnitList?.IsAutoRestoreEnable ?? false;

    /// <summary>The store's product of that identifier, or null.</summary>
    public Product? GetProducts(string productId)
    {
        if (implInAppPurchase is null)
        {
            Engine.Log.Warning(ImplInAppPurchase.NotInitializedFindMessage);
            return null;
        }

        return implInAppPurchase.FindProduct(productId);
    }

    /// <summary>
    /// Starts a purchase. <paramref name="onPurchaseComplete"/> replaces any earlier one-shot list and gets
    /// the next purchase result relayed, whichever product it concerns.
    /// </summary>
    public void BuyProductID(string productId, EventList<PurchaseResult>? onPurchaseComplete)
    {
        purchaseCompleteEditorAction = onPurchaseComplete;
        if (implInAppPurchase is null)
        {
            Engine.Log.Info(ImplInAppPurchase.NotInitializedBuyMessage);
            return;
        }

        implInAppPurchase.BuyProductID(productId);
    }

    /// <summary>Adds a subscriber to every purchase result (the same one twice is called twice).</summary>
    public void SetPurchaseCallback(Action<Product, bool>? onPurchaseComplete) => purchaseCompleteAction += onPurchaseComplete;

    /// <summary>Takes out the last entry equal to <paramref name="onPurchaseComplete"/>, if any.</summary>
    public void RemovePurchaseCallback(Action<Product, bool>? onPurchaseComplete) => purchaseCompleteAction -= onPurchaseComplete;

    /// <summary>The start and finish callbacks of the next restores (null clears one).</summary>
    public void SetRestorePurchaseCallbacks(Action? onStart, Action<bool>? onFinish)
    {
        onRestorePurchaseStart = onStart;
        onRestorePurchaseFinish = onFinish;
    }

    /// <summary>Restores owned non-consumable products; <paramref name="restoringOrders"/> gets their identifiers.</summary>
    public void RestorePurchase(Action<IReadOnlyList<string>>? restoringOrders)
    {
        if (implInAppPurchase is null)
        {
            Engine.Log.Info(ImplInAppPurchase.NotInitializedRestoreMessage);
            onRestorePurchaseFinish?.Invoke(false);
            return;
        }

        implInAppPurchase.RestorePurchase(onRestorePurchaseStart, onRestorePurchaseFinish, restoringOrders);
    }

    protected override void OnCreated() => ManagerSlot.Claim(ref instance, this);

    protected override void OnFirstRun() => StartRoutine(StartPurchases());

    /// <summary>The store first, then the services core, whose outcome the store does not depend on.</summary>
    private IEnumerator StartPurchases()
    {
        Initialize(OnPurchaseComplete);

        Task started;
        try
        {
            var options = new ServicesCoreOptions { EnvironmentName = environment };
            started = Engine.Services.Get<IServicesCore>().InitializeAsync(options);
        }
        catch (Exception failure) when (failure is ArgumentException or InvalidOperationException)
        {
            Engine.Log.Error(failure.Message);
            yield break;
        }

        yield return new WaitUntil(() => started.IsCompleted);
        if (started.Exception?.InnerException is { } error)
        {
            Engine.Log.Error(error.Message);
        }
    }

    private void Initialize(Action<Product, bool> completeAction)
    {
        purchaseUnitList = DataClass.LoadScriptableObject<PurchaseUnitList>(DataClass.PurchasesUnitPath);
        if (purchaseUnitList is null)
        {
            Engine.Log.Error(CatalogueMissingMessage);
            return;
        }

        purchaseUnitList.Init();
        implInAppPurchase = new ImplInAppPurchase();
        implInAppPurchase.Initialize(purchaseUnitList, completeAction);
        SDKManager.Instance?.InitializeModule(SDKModule.Purchase);
    }

    private void OnPurchaseComplete(Product product, bool isSuccess)
    {
        Engine.Log.Info("purchase complete Action Recived");
        purchaseCompleteEditorAction?.Invoke(new PurchaseResult(product, isSuccess));
        purchaseCompleteAction?.Invoke(product, isSuccess);
        purchaseCompleteEditorAction = null;
    }

    /// <summary>Empties the slot (each test starts without a manager).</summary>
    internal static void ResetInstance() => instance = null;
}
