using Pinwhirl.Engine;

namespace Notification.Scripts;

/// <summary>The other mobile platform's counterpart of <see cref="AndroidNotifications"/>; it does nothing here.</summary>
public sealed class IOSNotifications : SceneComponent
{
}
