namespace TolvenarSDK;

/// <summary>One in-app default of the remote configuration: a key and its value's text.</summary>
[Serializable]
public sealed class RemoteConfigKeyValue
{
    public string key = "";

    public string value = "";

    public RemoteConfigKeyValue()
    {
    }
}
