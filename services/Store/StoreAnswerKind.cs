namespace Pinwhirl.Services.Store;

/// <summary>The kinds of <see cref="StoreAnswer"/>.</summary>
public enum StoreAnswerKind
{
    Buy,
    PayLater,
    Fail,
}
