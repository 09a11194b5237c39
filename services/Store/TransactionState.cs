namespace Pinwhirl.Services.Store;

/// <summary>Where a store transaction stands.</summary>
public enum TransactionState
{
    /// <summary>Paid later: waiting for the payment's approval; the game knows nothing of it yet.</summary>
    Deferred,

    /// <summary>Paid, handed (or about to be handed) to the game, and not finished by it yet.</summary>
    Open,

    /// <summary>Granted by the game and finished.</summary>
    Finished,
}
