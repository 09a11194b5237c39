using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A pressable control. A click is a press followed by the release of the same pointer over the same
/// button, while it is interactable and enabled. A button that is not interactable is drawn dimmed.
/// </summary>
/// <remarks>
/// "Over the same button" means that a press at the release point would reach this button again. A press
/// while not interactable is ignored; the button is held from an accepted press to its release (or until
/// it is disabled). Listeners run in the order they were added; one that throws is logged as an error line.
/// </remarks>
public sealed class Button : SceneComponent, IPointerPressedHandler, IPointerReleasedHandler
{
    private int heldPointer = -1;
    private bool held;

    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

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
            OnClick.Invoke();
        }
    }

    protected override void OnDisabled() => held = false;
}
