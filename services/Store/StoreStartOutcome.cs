namespace Pinwhirl.Services.Store;

/// <summary>How a simulated start-up ends.</summary>
public enum StoreStartOutcome
{
    /// <summary>It succeeds ("succeed").</summary>
    Succeed,

    /// <summary>It fails ("fail").</summary>
    Fail,
}
