using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A pressable control. A click is a press followed by the release of the same pointer over the same
/// button, while it is interactable and enabled. A button that is not interactable is drawn dimmed.
/// </summary>
public sealed class Button : SceneComponent, IPointerPressedHandler, IPointerReleasedHandler
{
    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

    /// <summary>True between an accepted press and its release (drawn as pressed).</summary>
    public bool IsHeld => throw new NotImplementedException();

    public void OnPointerPressed(PointerEvent pointer) => throw new NotImplementedException();

    public void OnPointerReleased(PointerEvent pointer) => throw new NotImplementedException();
}
