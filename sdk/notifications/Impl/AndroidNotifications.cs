namespace TolvenarSDK.Impl.Notification;

/// <summary>An empty placeholder of the kit's notification adapter; nothing creates it.</summary>
public sealed class AndroidNotifications
{
    public AndroidNotifications()
    {
    }
}
