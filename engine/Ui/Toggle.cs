namespace Pinwhirl.Engine.Ui;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> to a different value raises <see cref="OnValueChanged"/>;
/// setting the same value raises nothing. A click flips it. <see cref="Checkmark"/>, when set, is shown
/// only while on.
/// </summary>
/// <remarks>
/// On by default. A click follows the button's rule: press and release of the same pointer over the same
/// toggle while it is interactable and enabled.
/// </remarks>
public sealed class Toggle : PressableControl
{
    private bool isOn = true;
    private SceneObject? checkmark;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising the event.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    public EventList<bool> OnValueChanged { get; } = new();

    public SceneObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    protected override void OnClicked() => IsOn = !isOn;

    protected override void OnCreated() => ShowCheckmark();

    private void ShowCheckmark()
    {
        if (checkmark is { IsDestroyed: false })
        {
            checkmark.SetActive(isOn);
        }
    }
}
