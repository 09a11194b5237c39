using Pinwhirl.Engine.Input;

namespace Pinwhirl.Engine.Ui;

/// <summary>A component that takes releases: the release of a pointer goes to the handler its press went to.</summary>
public interface IPointerReleasedHandler
{
    void OnPointerReleased(PointerEvent pointer);
}
