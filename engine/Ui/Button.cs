namespace Pinwhirl.Engine.Ui;

/// <summary>
/// A pressable control. A click is a press followed by the release of the same pointer over the same
/// button, while it is interactable and enabled. A button that is not interactable is drawn dimmed.
/// </summary>
/// <remarks>Listeners run in the order they were added; one that throws is logged as an error line.</remarks>
public sealed class Button : PressableControl
{
    public EventList OnClick { get; } = new();

    protected override void OnClicked() => OnClick.Invoke();
}
