namespace Notification.Scripts;

/// <summary>The texts of one reminder for the other mobile platform; nothing reads them while the game runs.</summary>
[Serializable]
public struct IOSNotificationData
{
    public string identifier;
    public string title;
    public string body;
    public string subtitle;
}
