namespace Pinwhirl.Services.Store;

/// <summary>A purchase the store hands to the game for granting.</summary>
public sealed record PurchaseEvent(Product PurchasedProduct, string TransactionId);
