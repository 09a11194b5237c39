namespace TolvenarSDK.Scriptables;

/// <summary>One authored default remote value.</summary>
public struct RemoteConfigData
{
    /// <summary>Config Key (required).</summary>
    public string key;

    /// <summary>Config Value (required).</summary>
    public string value;

    public RemoteConfigData(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
