using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK.UI;

/// <summary>
/// The overlay shown while a restore the player started is running: "In-App Purchase Restoring...", then
/// "Restoring Success!" or "Restoring Failed!", closing 1.5 seconds (game time) after the outcome.
/// </summary>
/// <remarks>
/// The outcome is answered and the overlay closed even when the scene gave it no status label, so an open
/// overlay never stays over the screen.
/// </remarks>
public sealed class RestorePurchaseUI : SceneComponent
{
    private const string MissingMessage =
        "RestorePurchaseUI instance is not initialized. Make sure to have a RestorePurchaseUI in the scene.";

    private const float HideDelaySeconds = 1.5f;

    private TextLabel? restorePurchaseText;

    private static RestorePurchaseUI? instance;

    private Action? onShowRestorePurchaseUI;
    private Action<bool>? onDoneRestorePurchaseUI;

    /// <summary>Set in the scene: the overlay itself, shown and hidden as a whole.</summary>
    public SceneObject? FakeUIObj;

    /// <summary>The registered overlay; logs an error line first when there is none.</summary>
    public static RestorePurchaseUI? Instance => ManagerSlot.Read(instance, MissingMessage);

    /// <summary>Set in the scene: the overlay's status line (may be left unset).</summary>
    public TextLabel? RestorePurchaseText
    {
        get => restorePurchaseText;
        set => restorePurchaseText = value;
    }

    /// <summary>Extra listeners of the overlay's opening and of the restore's outcome.</summary>
    public void SetCallbacks(Action? showCallback, Action<bool>? doneCallback)
    {
        onShowRestorePurchaseUI = showCallback;
        onDoneRestorePurchaseUI = doneCallback;
    }

    public void Show()
    {
        FakeUIObj?.SetActive(true);
        if (restorePurchaseText is not null)
        {
            restorePurchaseText.Text = "In-App Purchase Restoring...";
        }

        onShowRestorePurchaseUI?.Invoke();
    }

    /// <summary>Shows the outcome and closes the overlay 1.5 seconds later.</summary>
    public void Done(bool isSuccess)
    {
        if (restorePurchaseText is not null)
        {
            restorePurchaseText.Text = isSuccess ? "Restoring Success!" : "Restoring Failed!";
        }

        onDoneRestorePurchaseUI?.Invoke(isSuccess);
        CallDelayed(nameof(Hide), HideDelaySeconds);
    }

    protected override void OnCreated()
    {
        if (ManagerSlot.Claim(ref instance, this))
        {
            FakeUIObj?.SetActive(false);
        }
    }

    private void Hide() => FakeUIObj?.SetActive(false);

    /// <summary>Empties the slot (each test starts without an overlay).</summary>
    internal static void ResetInstance() => instance = null;
}
