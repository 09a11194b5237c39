using Notification.Scripts;
using Pinwhirl.Engine;

/// <summary>
/// Puts the reminders into the scene: one object carrying the notification controller with the component
/// it sends through (and its idle counterpart for the other mobile platform), bound to each other.
/// </summary>
public static class NotificationsSceneComposition
{
    public static NotificationController Compose(GameEngine engine)
    {
        var holder = engine.CreateObject("NotificationController");
        var controller = holder.AddComponent<NotificationController>();
        controller.androidNotifications = holder.AddComponent<AndroidNotifications>();
        controller.iosNotifications = holder.AddComponent<IOSNotifications>();
        return controller;
    }
}
