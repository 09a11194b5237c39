using Pinwhirl.Engine;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Notifications;

/// <summary>Registers the permission prompt and the local-notification service with an engine.</summary>
public static class NotificationStandIns
{
    public static void Register(GameEngine engine, ServiceSettings settings)
    {
        var permissions = new SimulatedPermissions(engine);
        engine.Services.Register<IPermissionService>(permissions);
        engine.Services.Register<ILocalNotificationService>(new SimulatedLocalNotifications(engine, settings, permissions));
    }
}
