namespace Pinwhirl.Services.Store;

/// <summary>What the store tells the game. Every call arrives on the main thread.</summary>
public interface IStoreListener
{
    /// <summary>The store is ready: its controller and extensions.</summary>
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    /// <summary>The store could not be initialised.</summary>
    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>The store could not be initialised, with the store's message.</summary>
    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>
    /// A purchase to grant: one the player just made, or one left open earlier (handed over again at
    /// initialisation). Answer <see cref="PurchaseProcessingResult.Pending"/> to keep it open.
    /// </summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEvent purchaseEvent);

    /// <summary>A purchase failed.</summary>
    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);
}
