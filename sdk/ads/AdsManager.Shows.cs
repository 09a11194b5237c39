/*
 * Takes requests to show, hide and load the four ad formats and passes them to the adapter in
 * adsSDK only when the checks for that format allow it. Each show method tests for an adapter,
 * then walks its checks in order; the first that fails goes through Refuse, which logs, may
 * request a load and answers false. When all pass, the adapter receives the caller's callbacks.
 * The full-screen shows share two timestamps, so showing one format can hold back another.
 * Preferences are read again on each request, so a changed purchase or switch counts from the next
 * one.
 */
namespace TolvenarSDK;

/// <summary>The ads manager's shows, loads and readiness, each behind its gates.</summary>
public sealed partial class AdsManager
{
    public void ShowAppOpenAd(Action<bool>? onSuccessOrFailed, Action? onClose)
    {
        if (!HasAdapter(onSuccessOrFailed))
        {
            return;
        }

        var log = Engine.Log;
        try
        {
            if (HasNoAds())
            {
                Refuse(log.Info, "No Ads purchased by the user", onSuccessOrFailed);
                return;
            }

            if (!IsAppOpenEnable())
            {
                Refuse(log.Warning, "AppOpen ad is not enable by remote config", onSuccessOrFailed);
                return;
            }

            // Readiness is tested before the cooldown, so a request made during the cooldown still
            // starts a load when no ad is waiting. With the two checks swapped, that request would
            // end at the cooldown and load nothing.
            if (!IsAdReady(AdType.AppOpen))
            {
                Refuse(log.Warning, "AppOpen ad is not ready to be shown.", onSuccessOrFailed, LoadAppOpenAd);
                return;
            }

            if (IsAppOpenCoolDownRunning())
            {
                Refuse(log.Info, "App Open Ad cooldown active. Skipping ad.", onSuccessOrFailed);
                return;
            }

            // The stamp is set before the adapter is called, so a request made from inside that
            // call already meets the cooldown.
            lastAppOpenShownTime = UtcNow();
            adsSDK!.ShowAppOpenAds(onSuccessOrFailed, onClose);
            log.Info("AppOpen Ad Show Cold");
        }
        catch (Exception failure)
        {
            // A failure answers false like every other refusal, so the caller is never left waiting.
            log.Error("Error checking if AppOpen ad is ready: " + failure.Message);
            onSuccessOrFailed?.Invoke(false);
        }
    }

    /// <summary>
    /// The null position makes ShowBanner use the adapter's overload that takes no position.
    /// </summary>
    public void ShowBannerAd(Action<bool>? onSuccessOrFailed) => ShowBanner(onSuccessOrFailed, null);

    public void ShowBannerAd(BannerAdsPosition bannerPos, Action<bool>? onSuccessOrFailed) => ShowBanner(onSuccessOrFailed, bannerPos);

    public void HideBannerAd()
    {
        // Hiding has no callback to answer, so a missing adapter leaves only the error line.
        if (!HasAdapter(null))
        {
            return;
        }

        try
        {
            adsSDK!.HideBannerAd();
            Engine.Log.Info("Banner Ad Hide");
        }
        catch (Exception failure)
        {
            Engine.Log.Error("Error checking if banner Hidden: " + failure.Message);
        }
    }

    public void ShowInterstitialAd(Action<bool>? onSuccessOrFailed, Action? onClose)
    {
        var log = Engine.Log;
        log.Info("Interstitial ad Call");
        if (!HasAdapter(onSuccessOrFailed))
        {
            return;
        }

        try
        {
            if (HasNoAds())
            {
                Refuse(log.Info, "No Ads purchased by the user", onSuccessOrFailed);
                return;
            }

            if (!IsAdReady(AdType.Interstitial))
            {
                Refuse(log.Warning, "Interstitial ad is not ready to be shown.", onSuccessOrFailed, LoadInterstitial);
                return;
            }

            if (IsInterstitialCoolDownRunning())
            {
                Refuse(log.Info, "Interstitial cooldown active. Skipping ad.", onSuccessOrFailed);
                return;
            }

            lastInterstitialShownTime = UtcNow();
            // An interstitial also restarts the app-open cooldown, so that an app-open ad does not
            // follow straight after it. With an app-open cooldown of 20, an interstitial at second
            // 100 blocks app-open ads until second 120.
            lastAppOpenShownTime = UtcNow();
            adsSDK!.ShowInterstitialAd(onSuccessOrFailed, onClose);
            log.Info("Interstitial Ad Show");
        }
        catch (Exception failure)
        {
            log.Error("Error checking if interstitial ad is ready: " + failure.Message);
            onSuccessOrFailed?.Invoke(false);
        }
    }

    /// <summary>A rewarded ad; neither the no-ads purchase nor a cooldown of its own holds it back.</summary>
    public void ShowRewardedAd(Action<bool>? onSuccessOrFailed, Action<bool>? onCompleted, Action? onClose)
    {
        if (!HasAdapter(onSuccessOrFailed))
        {
            return;
        }

        var log = Engine.Log;
        try
        {
            if (!IsAdReady(AdType.Rewarded))
            {
                Refuse(log.Warning, "Rewarded ad is not ready to be shown.", onSuccessOrFailed, LoadRewardedAd);
                return;
            }

            // Only the app-open stamp moves here; the interstitial cooldown runs on unchanged
            // after a rewarded ad.
            lastAppOpenShownTime = UtcNow();
            adsSDK!.ShowRewardedAd(onSuccessOrFailed, onCompleted, onClose);
            log.Info("Rewarded Ad Show");
        }
        catch (Exception failure)
        {
            log.Error("Error checking if rewarded ad is ready: " + failure.Message);
            onSuccessOrFailed?.Invoke(false);
        }
    }

    private void ShowBanner(Action<bool>? onSuccessOrFailed, BannerAdsPosition? bannerPos)
    {
        if (!HasAdapter(onSuccessOrFailed))
        {
            return;
        }

        var log = Engine.Log;
        try
        {
            if (HasNoAds())
            {
                Refuse(log.Info, "No Ads purchased by the user", onSuccessOrFailed);
                return;
            }

            if (!IsAdReady(AdType.Banner))
            {
                // No load is passed here, unlike in the full-screen shows, so an unready banner
                // only gives the caller false.
                Refuse(log.Warning, "Banner ad is not ready to be shown.", onSuccessOrFailed);
                return;
            }

            if (bannerPos is { } position)
            {
                adsSDK!.ShowBannerAd(onSuccessOrFailed, position);
            }
            else
            {
                adsSDK!.ShowBannerAd(onSuccessOrFailed);
            }

            log.Info("Banner Ad Show");
        }
        catch (Exception failure)
        {
            log.Error("Error checking if banner ad is ready: " + failure.Message);
            onSuccessOrFailed?.Invoke(false);
        }
    }

    /// <summary>
    /// An exception from the adapter counts as not ready, which sends the caller down its ordinary
    /// refusal path. The guard gets null because the show method gives the caller its answer;
    /// passing the callback here too could answer twice.
    /// </summary>
    private bool IsAdReady(AdType adType)
    {
        if (!HasAdapter(null))
        {
            return false;
        }

        try
        {
            return adsSDK!.IsAdReady(adType);
        }
        catch (Exception failure)
        {
            Engine.Log.Error("Error checking if ad is ready: " + failure.Message);
            return false;
        }
    }

    private void LoadAppOpenAd() => Load(sdk => sdk.LoadAppOpenAd(), "AppOpen Ad Loaded", "Error checking if AppOpen ad is loaded: ");

    private void LoadInterstitial() => Load(sdk => sdk.LoadInterstitial(), "Interstitial Ad Loaded", "Error checking if Interstitial ad is loaded: ");

    private void LoadRewardedAd() => Load(sdk => sdk.LoadRewardedAd(), "Rewarded Ad Loaded", "Error checking if Rewarded ad is loaded: ");

    /// <summary>
    /// Exceptions stop here, so a failed load request cannot keep Refuse from giving its answer.
    /// The success line tells only that the adapter call returned without throwing.
    /// </summary>
    private void Load(Action<Interfaces.IAdsSDK> load, string requested, string failurePrefix)
    {
        if (!HasAdapter(null))
        {
            return;
        }

        try
        {
            load(adsSDK!);
            Engine.Log.Info(requested);
        }
        catch (Exception failure)
        {
            Engine.Log.Error(failurePrefix + failure.Message);
        }
    }

    /// <summary>A refusal: its line, the load it asks for when there is one, and a false answer.</summary>
    private static void Refuse(Action<string> log, string text, Action<bool>? onSuccessOrFailed, Action? load = null)
    {
        log(text);
        // The load is requested before the answer, so a callback that asks for the ad again finds
        // the request already made.
        load?.Invoke();
        onSuccessOrFailed?.Invoke(false);
    }

    /// <summary>The shared guard: without an adapter, one error line and a false answer.</summary>
    private bool HasAdapter(Action<bool>? onSuccessOrFailed)
    {
        if (adsSDK is not null)
        {
            return true;
        }

        Engine.Log.Error(NotInitializedMessage);
        onSuccessOrFailed?.Invoke(false);
        return false;
    }

    private bool HasNoAds() => Engine.Preferences.ReadInt(Key_NoAdsStatus, PreferenceKeys.NoAdsActiveStatusDefault) == 1;

    /// <summary>
    /// Only the exact text "1" turns app-open ads on; "true" or "1 " counts as off.
    /// </summary>
    private bool IsAppOpenEnable() =>
        string.Equals(Engine.Preferences.ReadText(Key_AppOpenEnable, PreferenceKeys.AppOpenEnableDefault), "1", StringComparison.Ordinal);

    private bool IsAppOpenCoolDownRunning() => IsCoolDownRunning(lastAppOpenShownTime, appOpenCooldownTime);

    private bool IsInterstitialCoolDownRunning() => IsCoolDownRunning(lastInterstitialShownTime, interstitialCooldownTime);

    /// <summary>
    /// Seconds since the stamp, narrowed to a float, taken absolute (a stamp in the future, after the clock
    /// was set back, blocks too) and compared with the cooldown; 0 or less never blocks.
    /// </summary>
    private bool IsCoolDownRunning(DateTime shownTime, float cooldown)
    {
        float elapsed = (float)(UtcNow() - shownTime).TotalSeconds;
        // The comparison is strict. With a cooldown of 20, 12 seconds elapsed blocks and exactly
        // 20 does not; a stamp 5 seconds ahead gives 5 and blocks, while one 30 seconds ahead
        // gives 30 and does not.
        return MathF.Abs(elapsed) < cooldown;
    }

    /// <summary>
    /// Stamps and comparisons both use UTC, because subtracting DateTime values ignores their kind
    /// and a local clock would jump at a daylight-saving change.
    /// </summary>
    private DateTime UtcNow() => Engine.Time.Now.ToUniversalTime();
}
