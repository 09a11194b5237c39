namespace Pinwhirl.Services.Store;

/// <summary>The game's answer to a purchase the store hands over.</summary>
public enum PurchaseProcessingResult
{
    /// <summary>Granted: the store finishes the transaction.</summary>
    Complete,

    /// <summary>Not granted yet: the store keeps the transaction open and hands it over again later.</summary>
    Pending,
}
