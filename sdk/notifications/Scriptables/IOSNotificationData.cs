namespace TolvenarSDK.Scriptables;

/// <summary>The editor-side form of one reminder's texts for the other mobile platform.</summary>
[Serializable]
public struct IOSNotificationData
{
    public string identifier;
    public string title;
    public string body;
    public string subtitle;
}
