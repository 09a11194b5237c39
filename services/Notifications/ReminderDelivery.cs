using Pinwhirl.Engine;

namespace Pinwhirl.Services.Notifications;

/// <summary>The notification stand-in's hook in the frame loop: due reminders and bus answers, once a frame.</summary>
internal sealed class ReminderDelivery : SceneComponent
{
    public SimulatedLocalNotifications? Service { get; set; }

    protected override void OnFrameStep() => Service?.Poll();

    protected override void OnDestroyed() => Service?.Stop();
}
