/// <summary>Where the remote-configuration application reaches the scene's ads manager.</summary>
internal static class AdsManagerSettings
{
    /// <summary>The scene's ads manager, or null when the scene has none.</summary>
    public static IRemoteAdSettings? Find() => null;
}
