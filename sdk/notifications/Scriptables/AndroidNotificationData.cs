namespace TolvenarSDK.Scriptables;

/// <summary>The editor-side form of one reminder's texts.</summary>
[Serializable]
public struct AndroidNotificationData
{
    public string title;
    public string text;
}
