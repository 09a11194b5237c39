using Pinwhirl.Engine;

namespace TolvenarSDK;

/// <summary>
/// The kit's notification manager, offered as "TolvenarSDK/Managers/NotificationManager". It has no fields
/// and no behaviour: the reminders are the notification controller's.
/// </summary>
public sealed class NotificationManager : SceneComponent
{
}
