namespace Pinwhirl.Services.Store;

/// <summary>A failed purchase told in detail: the product, the reason and the store's message.</summary>
public sealed record PurchaseFailureDescription(string ProductId, PurchaseFailureReason Reason, string Message);
