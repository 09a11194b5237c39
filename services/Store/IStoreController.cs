namespace Pinwhirl.Services.Store;

/// <summary>The initialised store: its products and the start of a purchase.</summary>
public interface IStoreController
{
    ProductCollection Products { get; }

    /// <summary>
    /// Starts buying <paramref name="product"/>. The outcome reaches the listener on a later frame: the
    /// purchase to grant, or a failure.
    /// </summary>
    void InitiatePurchase(Product product);
}
