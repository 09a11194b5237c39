using Pinwhirl.Engine;
using TolvenarSDK;

/// <summary>
/// The advertising side of the running scene: the ads manager's no-ads flag and banner, and every
/// (global) safe-area layout, which lays itself out again without the banner's strip.
/// </summary>
internal sealed class SceneAdsSwitch : IAdsSwitch
{
    public static readonly SceneAdsSwitch Instance = new();

    public bool SetNoAds(bool isActive)
    {
        var ads = AdsManager.Instance;
        if (EngineNull.IsMissing(ads))
        {
            return false;
        }

        ads!.SetNoAds(isActive);
        return true;
    }

    public bool HideBannerAd()
    {
        var ads = AdsManager.Instance;
        if (EngineNull.IsMissing(ads))
        {
            return false;
        }

        ads!.HideBannerAd();
        return true;
    }

    public void RefitSafeAreas()
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            return;
        }

        foreach (var root in engine.RootObjects)
        {
            Refit(root);
        }
    }

    private static void Refit(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed)
        {
            return;
        }

        foreach (var component in sceneObject.Components)
        {
            if (component is SafeArea area && !EngineNull.IsMissing(area))
            {
                area.OnRemovedAds();
            }
        }

        foreach (var child in sceneObject.Children)
        {
            Refit(child);
        }
    }
}
