using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

/// <summary>
/// Stands between the pinwheel's presses and the game. A double click on the game-over or restart
/// panel's OK lands its second click on the wheel just as the panel closes, and would start the next
/// game by accident; so for <see cref="HoldSeconds"/> after one of those buttons has put the screen
/// into the ready state, a press on the wheel (and its release) is dropped. Every other press counts
/// at once, and each counted tap is passed on to <see cref="Tapped"/> for the wheel's feedback.
/// </summary>
public sealed class TapGuard : SceneComponent
{
    /// <summary>How long after the panel closes the wheel ignores presses, in real seconds.</summary>
    public const float HoldSeconds = 0.3f;

    public GamePlayController controller = null!;
    private double holdUntil = double.NegativeInfinity;
    private int droppedPresses;

    /// <summary>Runs after every press that counted as a tap.</summary>
    public EventList Tapped { get; } = new();

    /// <summary>True while a press on the wheel would be dropped.</summary>
    public bool IsHolding => Engine.Time.UnscaledTime < holdUntil;

    /// <summary>Bound after the OK buttons' handlers: holds the wheel when they left the screen ready for a new game.</summary>
    public void HoldIfReady()
    {
        if (controller.isPressing && !controller.isTimerActive)
        {
            holdUntil = Engine.Time.UnscaledTime + HoldSeconds;
        }
    }

    public void OnPressed()
    {
        if (IsHolding)
        {
            droppedPresses++;
            return;
        }

        controller.OnTapDown();
        Tapped.Invoke();
    }

    public void OnReleased()
    {
        if (droppedPresses > 0)
        {
            droppedPresses--;
            return;
        }

        controller.OnTapUp();
    }
}
