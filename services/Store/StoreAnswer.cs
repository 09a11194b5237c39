namespace Pinwhirl.Services.Store;

/// <summary>
/// How the player (or a test's script) answers a purchase: buy, cancel, pay later, or a failure with a
/// reason. <see cref="PurchaseFailureReason.UserCancelled"/> is the cancel.
/// </summary>
public sealed record StoreAnswer
{
    private StoreAnswer(StoreAnswerKind kind, PurchaseFailureReason reason)
    {
        Kind = kind;
        Reason = reason;
    }

    public StoreAnswerKind Kind { get; }

    /// <summary>The failure's reason (<see cref="StoreAnswerKind.Fail"/> only).</summary>
    public PurchaseFailureReason Reason { get; }

    public static StoreAnswer Buy { get; } = new(StoreAnswerKind.Buy, PurchaseFailureReason.Unknown);

    public static StoreAnswer Cancel { get; } = new(StoreAnswerKind.Fail, PurchaseFailureReason.UserCancelled);

    public static StoreAnswer PayLater { get; } = new(StoreAnswerKind.PayLater, PurchaseFailureReason.Unknown);

    public static StoreAnswer Fail(PurchaseFailureReason reason) => new(StoreAnswerKind.Fail, reason);
}
