using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> to a different value raises <see cref="OnValueChanged"/>;
/// setting the same value raises nothing. A click flips it. <see cref="Checkmark"/>, when set, is shown
/// only while on.
/// </summary>
public sealed class Toggle : SceneComponent, IPointerPressedHandler, IPointerReleasedHandler
{
    public bool Interactable { get; set; } = true;

    public bool IsOn { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value) => throw new NotImplementedException();

    public EventList<bool> OnValueChanged { get; } = new();

    public SceneObject? Checkmark { get; set; }

    public void OnPointerPressed(PointerEvent pointer) => throw new NotImplementedException();

    public void OnPointerReleased(PointerEvent pointer) => throw new NotImplementedException();
}
