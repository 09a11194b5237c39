using Pinwhirl.Engine;
using TolvenarSDK;

/// <summary>Where the remote-configuration application reaches the scene's ads manager.</summary>
internal static class AdsManagerSettings
{
    /// <summary>The scene's ads manager, or null (after the accessor's error line) when the scene has none.</summary>
    public static IRemoteAdSettings? Find() =>
        AdsManager.Instance is { } ads && !EngineNull.IsMissing(ads) ? new Switches(ads) : null;

    private sealed class Switches(AdsManager ads) : IRemoteAdSettings
    {
        public void EnableAppOpenAds(bool isOpen) => ads.EnableAppOpenAds(isOpen);

        public float AppOpenCooldownTime { set => ads.AppOpenCooldownTime = value; }

        public float InterstitialCooldownTime { set => ads.InterstitialCooldownTime = value; }
    }
}
