/// <summary>
/// The advertising side of the running scene. The scene has no ads manager and no safe-area layouts yet, so
/// both requests answer that there is none and there is nothing to fit again.
/// </summary>
internal sealed class SceneAdsSwitch : IAdsSwitch
{
    public static readonly SceneAdsSwitch Instance = new();

    public bool SetNoAds(bool isActive) => false;

    public bool HideBannerAd() => false;

    public void RefitSafeAreas()
    {
    }
}
