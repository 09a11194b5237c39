namespace Pinwhirl.Services.Store;

/// <summary>One purchase the simulated store has taken, as kept in its receipts file.</summary>
public sealed class StoreTransaction
{
    public StoreTransaction(string id, string productId, ProductType productType, TransactionState state, DateTime time)
    {
        Id = id;
        ProductId = productId;
        ProductType = productType;
        State = state;
        Time = time;
    }

    public string Id { get; }

    public string ProductId { get; }

    public ProductType ProductType { get; }

    public TransactionState State { get; internal set; }

    /// <summary>When the player bought it (the engine's wall clock).</summary>
    public DateTime Time { get; }

    /// <summary>
    /// Whether the transaction is a receipt of its product: an owned product's (non-consumable or
    /// subscription) from payment on, a consumable's only until the game has finished it.
    /// </summary>
    public bool IsReceipt => State switch
    {
        TransactionState.Open => true,
        TransactionState.Finished => ProductType != ProductType.Consumable,
        _ => false,
    };
}
