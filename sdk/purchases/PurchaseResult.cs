using Pinwhirl.Services.Store;

namespace TolvenarSDK;

/// <summary>A purchase result as the purchase manager relays it: the store's product and whether it succeeded.</summary>
public readonly record struct PurchaseResult(Product Product, bool IsSuccess);
