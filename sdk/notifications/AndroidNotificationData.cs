namespace Notification.Scripts;

/// <summary>The texts of one reminder.</summary>
[Serializable]
public struct AndroidNotificationData
{
    public string title;
    public string text;
}
