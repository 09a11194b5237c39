namespace Pinwhirl.Services.Store;

/// <summary>A store listener that takes failed purchases told in detail.</summary>
public interface IDetailedStoreListener : IStoreListener
{
    /// <summary>A purchase failed, with the store's description of it.</summary>
    void OnPurchaseFailed(Product product, PurchaseFailureDescription description);
}
