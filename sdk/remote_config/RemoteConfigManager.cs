using System.Globalization;
using Pinwhirl.Engine;
using Pinwhirl.Services.RemoteConfig;
using TolvenarSDK;

/// <summary>
/// Applies the remote values to the ads manager. At the all-initialised event it asks for a fresh fetch;
/// each delivery logs every current value and applies three keys (exact, case-sensitive names):
/// "App_Open_enable" switches app-open ads on exactly when its value is "1", and "AppOpen_Cooldown" and
/// "Interstitial_Cooldown" set the two cooldowns when their value is a whole number of seconds (white
/// space around it and a sign allowed; anything else is ignored without a message).
/// </summary>
/// <remarks>
/// Without an ads manager in the scene each of the three keys is skipped with a warning. A delivery may come
/// twice in a row (the start-up fetch and this request both end with the stored handler); applying twice
/// gives the same result.
/// </remarks>
public sealed class RemoteConfigManager : SceneComponent
{
    private Action<IRemoteConfiguration>? applyHandler;

    /// <summary>Finds the ads manager at each delivery; tests put a stand-in here.</summary>
    internal Func<IRemoteAdSettings?> findAdsManager = AdsManagerSettings.Find;

    /// <summary>Listener of the all-initialised event.</summary>
    public void OnSDKInitializeComplete() => OnRefreshBtnClick();

    private void OnRefreshBtnClick() => FirebaseManager.Instance?.GetAllRemoteConfigData(applyHandler ??= ApplyRemoteValues);

    private void ApplyRemoteValues(IRemoteConfiguration configuration)
    {
        foreach (var (key, value) in configuration.AllValues)
        {
            Engine.Log.Info("Remote datas: " + key + "Remote value: " + value);
            switch (key)
            {
                case PreferenceKeys.AppOpenEnable:
                    if (findAdsManager() is { } ads)
                    {
                        ads.EnableAppOpenAds(value == "1");
                    }
                    else
                    {
                        Engine.Log.Warning("AdsManager instance is not available to set App_Open_enable.");
                    }

                    break;
                case PreferenceKeys.AppOpenCooldown:
                    ApplyCooldown(value, "AppOpenCooldownTime", (ads, seconds) => ads.AppOpenCooldownTime = seconds);
                    break;
                case PreferenceKeys.InterstitialCooldown:
                    ApplyCooldown(value, "InterstitialCooldownTime", (ads, seconds) => ads.InterstitialCooldownTime = seconds);
                    break;
            }
        }
    }

    private void ApplyCooldown(string value, string settingName, Action<IRemoteAdSettings, int> set)
    {
        if (!TryReadSeconds(value, out int seconds))
        {
            return;
        }

        if (findAdsManager() is { } ads)
        {
            set(ads, seconds);
        }
        else
        {
            Engine.Log.Warning("AdsManager instance is not available to set " + settingName + ".");
        }
    }

    /// <summary>A signed 32-bit decimal integer, white space around it allowed; no fraction, no separators.</summary>
    private static bool TryReadSeconds(string value, out int seconds) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seconds);
}
