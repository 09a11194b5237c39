using Pinwhirl.Services.Store;

namespace TolvenarSDK.Scriptables;

/// <summary>One product of the purchase catalogue. Only the identifier and the type are read at run time; the
/// shown price always comes from the store.</summary>
public struct PurchaseUnit
{
    /// <summary>Product ID (required).</summary>
    public string productId;

    /// <summary>Iap Type (required).</summary>
    public ProductType iapType;

    /// <summary>Description (required).</summary>
    public string description;

    /// <summary>Price (required).</summary>
    public string price;

    /// <summary>Reward Amount (required).</summary>
    public string rewardAmount;

    public PurchaseUnit(string productId, ProductType iapType, string description, string price, string rewardAmount)
    {
        this.productId = productId;
        this.iapType = iapType;
        this.description = description;
        this.price = price;
        this.rewardAmount = rewardAmount;
    }
}
