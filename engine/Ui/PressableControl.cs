using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// What buttons and toggles share: a click is a press followed by the release of the same pointer over the
/// same control, while it is interactable and enabled. "Over the same control" means that a press at the
/// release point would reach this control again. A press while not interactable is ignored; the control is
/// held from an accepted press to its release (or until it is disabled). A control that is not interactable
/// is drawn dimmed.
/// </summary>
public abstract class PressableControl : SceneComponent, IPointerPressedHandler, IPointerReleasedHandler
{
    private int heldPointer = -1;
    private bool held;

    public bool Interactable { get; set; } = true;

    /// <summary>True between an accepted press and its release (drawn as pressed).</summary>
    public bool IsHeld => held;

    public void OnPointerPressed(PointerEvent pointer)
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        held = true;
        heldPointer = pointer.PointerId;
    }

    public void OnPointerReleased(PointerEvent pointer)
    {
        if (!held || pointer.PointerId != heldPointer)
        {
            return;
        }

        held = false;
        if (Interactable && IsActiveAndEnabled && Engine.Pointers.PressHandlerAt(pointer.ScreenPosition) == this)
        {
            OnClicked();
        }
    }

    /// <summary>Runs when a press and release make a click.</summary>
    protected abstract void OnClicked();

    protected override void OnDisabled() => held = false;
}
