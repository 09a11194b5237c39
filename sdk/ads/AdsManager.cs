using Pinwhirl.Engine;
using TolvenarSDK.Impl.Ads;
using TolvenarSDK.Interfaces;
using TolvenarSDK.Scriptables;

namespace TolvenarSDK;

/// <summary>
/// The one entry point for ads. It loads the ad configuration, makes and owns the adapter, and puts its
/// gates in front of every show: adapter present, no-ads purchased, the remote switch for app-open ads,
/// readiness, and a cooldown for app-open and interstitial ads. Once the network has answered its first
/// app-open request it preloads the interstitial and rewarded ads, counts the start and reports the
/// <see cref="SDKModule.Ads"/> module. Every refusal is one log line and a false answer to the caller.
/// </summary>
/// <remarks>
/// Interstitial and rewarded shows restart the app-open cooldown too; an app-open show leaves the
/// interstitial cooldown alone. A cooldown of 0 or less never blocks. The time stamps are in memory only.
/// </remarks>
public sealed partial class AdsManager : SceneComponent
{
    public const string Key_NoAdsStatus = PreferenceKeys.NoAdsActiveStatus;
    public const string Key_GameSessionCount = PreferenceKeys.GameSessionCount;
    public const string Key_AppOpenEnable = PreferenceKeys.AppOpenEnable;
    public const string Key_AppOpenPauseCount = PreferenceKeys.AppOpenPauseCount;

    private const string MissingMessage =
        "AdsManager instance is not initialized. Make sure to have an AdsManager in the scene.";

    private const string NotInitializedMessage = "AdsManager is not initialized. Call Initialize() first.";

    /// <summary>Set in the scene: seconds between two app-open ads.</summary>
    public float appOpenCooldownTime = 20f;

    /// <summary>Set in the scene: seconds between two interstitial ads.</summary>
    public float interstitialCooldownTime = 20f;

    private static AdsManager? instance;

    private AdsConfig? adsConfig;
    private IAdsSDK? adsSDK;
    private bool isInitialized;
    private DateTime lastAppOpenShownTime = DateTime.MinValue;
    private DateTime lastInterstitialShownTime = DateTime.MinValue;
    private int sessionCount;

    /// <summary>The registered manager; logs an error line first when there is none.</summary>
    public static AdsManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    public float AppOpenCooldownTime
    {
        get => appOpenCooldownTime;
        set => appOpenCooldownTime = value;
    }

    public float InterstitialCooldownTime
    {
        get => interstitialCooldownTime;
        set => interstitialCooldownTime = value;
    }

    /// <summary>This run's start number (0 until the network has answered).</summary>
    internal int SessionCount => sessionCount;

    internal IAdsSDK? Adapter => adsSDK;

    internal bool IsInitialized => isInitialized;

    /// <summary>Lets app-open ads through ("1") or not ("0").</summary>
    public void EnableAppOpenAds(bool isOpen) => Engine.Preferences.WriteText(Key_AppOpenEnable, isOpen ? "1" : "0");

    /// <summary>Records the no-ads purchase (1) or its absence (0); not saved at once.</summary>
    public void SetNoAds(bool isNoAds) => Engine.Preferences.WriteInt(Key_NoAdsStatus, isNoAds ? 1 : 0);

    /// <summary>No longer used; does nothing.</summary>
    [Obsolete("Use ShowAppOpenAd(onSuccessOrFailed, onClose).")]
    public void ShowAppOpenAd(Action? onSuccess, Action? onFailed, Action? onClose)
    {
    }

    /// <summary>No longer used; does nothing.</summary>
    [Obsolete("Pass a callback to ShowBannerAd instead.")]
    public void SetBannerAdFailedCallback(Action? onFailed)
    {
    }

    protected override void OnCreated() => ManagerSlot.Claim(ref instance, this);

    protected override void OnFirstRun() => Initialize();

    private void Initialize()
    {
        var log = Engine.Log;
        if (isInitialized)
        {
            log.Warning("AdsManager is already initialized.");
            return;
        }

        adsConfig = DataClass.LoadScriptableObject<AdsConfig>(DataClass.AdsConfigPath);
        if (adsConfig is null)
        {
            log.Error("AdsConfig is not found. Please create an AdsConfig asset.");
            return;
        }

        adsSDK = new ImplApplovin();
        adsSDK.Initialize(adsConfig, OnNetworkAnswered);
        isInitialized = true;
    }

    private void OnNetworkAnswered()
    {
        Engine.Log.Info("initialized Applovin");
        LoadInterstitial();
        LoadRewardedAd();
        SessionSetup();
        SDKManager.Instance?.InitializeModule(SDKModule.Ads);
    }

    private void SessionSetup()
    {
        var preferences = Engine.Preferences;
        int count = preferences.ReadInt(Key_GameSessionCount, PreferenceKeys.GameSessionCountDefault) + 1;
        sessionCount = count;
        preferences.WriteInt(Key_GameSessionCount, count);
        preferences.Flush();
        Engine.Log.Info("This is session number: " + DecimalText(count));
    }

    private static string DecimalText(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
