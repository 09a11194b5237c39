using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace Pinwhirl.Services.Overlays;

/// <summary>
/// The back key while a stand-in's overlay is open: like a phone's back key, it belongs to the window in
/// front, and the game's own back-key handling does not see it. By default it presses the overlay's last
/// close button (the dialog's "Cancel" or "Close"), and only while that button is shown and pressable, so a
/// test ad whose close control has not appeared yet stays open; an overlay built with
/// <see cref="OverlayBuilder.OnBackKey"/> runs its own action instead. An overlay without either ignores the
/// key. The overlay holds the key while its root object lives (closing an overlay destroys it).
/// </summary>
public sealed class OverlayBackKey : SceneComponent
{
    private Button? cancelButton;
    private Action? action;

    /// <summary>
    /// Gives a back-key press to the overlay in front (highest canvas sort order, the latest of equals), if
    /// one is open. True when an overlay took it: the caller then leaves the press alone.
    /// </summary>
    public static bool Take(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        OverlayBackKey? front = null;
        int frontOrder = int.MinValue;
        foreach (var root in engine.RootObjects)
        {
            if (!root.ActiveInHierarchy || root.GetComponent<OverlayBackKey>() is not { } candidate)
            {
                continue;
            }

            int order = root.GetComponent<Canvas>()?.SortOrder ?? 0;
            if (front is null || order >= frontOrder)
            {
                front = candidate;
                frontOrder = order;
            }
        }

        front?.Press();
        return front is not null;
    }

    /// <summary>
    /// Gives the back key to the overlay whose root object (a root with a canvas) is <paramref name="root"/>,
    /// for as long as that object lives: <paramref name="backKeyAction"/> when given, otherwise a press of
    /// <paramref name="cancelButton"/> while it is shown and interactable. For stand-ins that build their
    /// screen without <see cref="OverlayBuilder"/>, such as a test ad.
    /// </summary>
    public static OverlayBackKey AddTo(SceneObject root, Button? cancelButton, Action? backKeyAction = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var backKey = root.AddComponent<OverlayBackKey>();
        backKey.cancelButton = cancelButton;
        backKey.action = backKeyAction;
        return backKey;
    }

    private void Press()
    {
        if (action is not null)
        {
            action();
        }
        else if (cancelButton is { IsActiveAndEnabled: true, Interactable: true })
        {
            cancelButton.OnClick.Invoke();
        }
    }
}
