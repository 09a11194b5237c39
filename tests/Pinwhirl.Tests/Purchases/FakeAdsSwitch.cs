namespace Pinwhirl.Tests.Purchases;

/// <summary>Stands in for the ads manager and the safe-area layouts, recording what the no-ads handling asks.</summary>
internal sealed class FakeAdsSwitch : IAdsSwitch
{
    public List<string> Calls { get; } = [];

    public bool SetNoAds(bool isActive)
    {
        Calls.Add("SetNoAds " + isActive);
        return true;
    }

    public bool HideBannerAd()
    {
        Calls.Add("HideBannerAd");
        return true;
    }

    public void RefitSafeAreas() => Calls.Add("RefitSafeAreas");
}
