using Pinwhirl.Engine.Ui;
using TolvenarSDK;

/// <summary>The composed cross-promotion panel, back key and exit prompt, for the host and for tests.</summary>
public sealed class CrossPromoPanel
{
    public required CrossPromoManager Manager { get; init; }
    public required BackButton BackButton { get; init; }
    public required ExitManager ExitManager { get; init; }
    public required Button CloseButton { get; init; }
    public required Button YesButton { get; init; }
    public required Button NoButton { get; init; }

    /// <summary>The studio's page on this platform's store.</summary>
    public required Button StoreButton { get; init; }

    /// <summary>The studio's page on the other mobile platform's store (hidden here).</summary>
    public required Button OtherStoreButton { get; init; }

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => Manager.holder.ActiveInHierarchy;

    /// <summary>True while the exit question is shown with the panel.</summary>
    public bool AsksToLeave => IsShown && Manager.exitPanel.ActiveSelf;
}
