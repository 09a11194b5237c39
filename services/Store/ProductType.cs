namespace Pinwhirl.Services.Store;

/// <summary>What kind of product the store sells; the values are the store's own numbers.</summary>
public enum ProductType
{
    /// <summary>Used up when bought; the store keeps no receipt once the purchase is finished.</summary>
    Consumable = 0,

    /// <summary>Bought once and owned for good; its receipt stays with the player's account.</summary>
    NonConsumable = 1,

    /// <summary>Owned while paid for.</summary>
    Subscription = 2,
}
