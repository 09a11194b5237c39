using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>Raises event lists on press and release, for binding plain operations to a scene element.</summary>
public sealed class PointerTrigger : SceneComponent, IPointerPressedHandler, IPointerReleasedHandler
{
    public EventList Pressed { get; } = new();
    public EventList Released { get; } = new();

    public void OnPointerPressed(PointerEvent pointer) => Pressed.Invoke();

    public void OnPointerReleased(PointerEvent pointer) => Released.Invoke();
}
