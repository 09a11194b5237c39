using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A component that takes presses. A press goes to the topmost element under the pointer that is a
/// raycast target; from there it goes to the nearest component (on that object or an ancestor) with this
/// interface.
/// </summary>
public interface IPointerPressedHandler
{
    void OnPointerPressed(PointerEvent pointer);
}
