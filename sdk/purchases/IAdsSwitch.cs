/// <summary>
/// What the no-ads handling asks of the advertising side, kept in one place: the ads manager's own no-ads
/// flag, hiding the banner advertisement, and fitting the safe-area layouts again once the banner's strip
/// is given back. The first two answer false when there is no ads manager.
/// </summary>
internal interface IAdsSwitch
{
    bool SetNoAds(bool isActive);

    bool HideBannerAd();

    void RefitSafeAreas();
}
