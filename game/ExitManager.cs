using Notification.Scripts;
using Pinwhirl.Engine;
using TolvenarSDK;

/// <summary>
/// The exit prompt: while enabled it keeps its action on the back-key stack, and the back key then opens
/// the cross-promotion panel with the question whether to leave, in the list's default order. Yes quits
/// the game the ordinary way (the host closes the window and the preferences are saved); no closes the
/// panel. A further back-key press while the prompt is open shows it again.
/// </summary>
public sealed class ExitManager : SceneComponent
{
    // Set in the scene.
    /// <summary>The reminders' controller; nothing here uses it.</summary>
    public NotificationController? _notificationController;

    /// <summary>Shows the prompt.</summary>
    public CrossPromoManager crossPromoManager = null!;

    // Made on first use and reused for every prompt.
    private Action? quitAction;

    /// <summary>The back key: shows the cross-promotion panel with the exit question.</summary>
    public void OnExitApp() => crossPromoManager.ShowWithExitPanel(quitAction ??= Engine.Application.Quit, null, "");

    protected override void OnEnabled() => BackButton.Add(OnExitApp);

    protected override void OnDisabled() => BackButton.Remove(OnExitApp);
}
