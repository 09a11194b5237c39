using System.Collections;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Platform;
using Pinwhirl.Engine.Timing;
using TolvenarSDK;

/// <summary>
/// Decides when the banner and the app-open ad are asked for outside the game screen: once the kit has
/// started (the all-initialised event), each time the app comes back to the foreground, and when the
/// cross-promotion panel opens or closes. A banner that cannot be shown is retried every 5 seconds. Every
/// request goes through the ads manager, whose gates still apply.
/// </summary>
/// <remarks>
/// The first start-up of an installation asks for the banner only; every later one, and every resume
/// after a completed start-up, asks for an app-open ad too. Nothing here shows the banner to a player
/// who owns the no-ads product: closing the cross-promotion panel then leaves it hidden, and a retry pass
/// that finds the product owned ends its chain.
/// </remarks>
public sealed class AppOpenAdManager : SceneComponent
{
    private static readonly WaitSeconds _waitForSeconds5 = new(5f);

    private bool isSDKInitDone;

    /// <summary>The cross-promotion panel is open.</summary>
    public static bool IsCrossPromoON;

    /// <summary>True once a start-up has completed in this run.</summary>
    internal bool IsSDKInitDone => isSDKInitDone;

    /// <summary>The cross-promotion panel's load-status listener: hides the banner while it is open.</summary>
    public void CrossPromoOnOff(bool isOn)
    {
        IsCrossPromoON = isOn;
        if (isOn)
        {
            AdsManager.Instance!.HideBannerAd();
        }
        else if (!HasNoAds())
        {
            AdsManager.Instance!.ShowBannerAd(null);
        }
    }

    /// <summary>The all-initialised listener: the banner, and from the second start-up on an app-open ad.</summary>
    public void OnSDKInitializeComplete()
    {
        if (IsCrossPromoON)
        {
            StartRoutine(LoadBannerAdAfterFail());
            return;
        }

        if (!HasNoAds())
        {
            AdsManager.Instance!.ShowBannerAd(RetryBannerOnFailure);
            if (HasStartedBefore())
            {
                ShowAppOpenAd();
            }
        }

        Engine.Preferences.WriteInt(PreferenceKeys.IsFirstTime, PreferenceKeys.IsFirstTimeCompleted);
        isSDKInitDone = true;
    }

    protected override void OnAppPaused(bool paused)
    {
        if (!paused && isSDKInitDone && HasStartedBefore())
        {
            ShowAppOpenAd();
        }
    }

    private void ShowAppOpenAd()
    {
        if (IsCrossPromoON || HasNoAds())
        {
            return;
        }

        var appOpenEnable = Engine.Preferences.ReadText(PreferenceKeys.AppOpenEnable, PreferenceKeys.AppOpenEnableLogDefault);
        Engine.Log.Info("adsManager app open enable" + appOpenEnable);
        AdsManager.Instance!.ShowAppOpenAd(null, null);
    }

    /// <summary>One retry pass: after 5 seconds, the banner when the panel is closed and the device online, else another pass.</summary>
    private IEnumerator LoadBannerAdAfterFail()
    {
        yield return _waitForSeconds5;
        bool offline = Engine.Application.InternetReachability == NetworkReachability.NotReachable;
        Engine.Log.Info("adsManager banner reload IsCrossPromoON: " + TrueFalse(IsCrossPromoON) + " InternetReachability: " + TrueFalse(offline));
        if (!IsCrossPromoON && !offline)
        {
            if (!HasNoAds())
            {
                AdsManager.Instance!.ShowBannerAd(RetryBannerOnFailure);
            }
        }
        else
        {
            StartRoutine(LoadBannerAdAfterFail());
        }
    }

    private void RetryBannerOnFailure(bool shown)
    {
        if (!shown)
        {
            StartRoutine(LoadBannerAdAfterFail());
        }
    }

    private bool HasStartedBefore() =>
        Engine.Preferences.ReadInt(PreferenceKeys.IsFirstTime, PreferenceKeys.IsFirstTimeDefault) == PreferenceKeys.IsFirstTimeCompleted;

    private static bool HasNoAds() => IapManager.instance!.HasNoAds();

    private static string TrueFalse(bool value) => value ? "True" : "False";
}
