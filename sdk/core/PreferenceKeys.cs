namespace TolvenarSDK;

/// <summary>
/// Every key the game and the kit keep in the preference store, with its value type and the default its
/// readers pass. Names are case-sensitive and each keeps its type: stored installations depend on them.
/// Integer switches are 1 (on) or 0 (off) and read as on exactly when they hold 1. Nothing deletes a key;
/// the counters only grow.
/// </summary>
/// <remarks>
/// The game and the kit name keys only through these constants; no other list of keys exists.
/// Only two writers flush at once: the high-score update and the start counter.
/// </remarks>
public static class PreferenceKeys
{
    // ---- Integers ----

    /// <summary>Integer. Best tap count of any game. Readers test its presence; 0 where a value is shown.
    /// Written (and flushed) by the game screen in every frame in which the live count passes it.</summary>
    public const string HiScore = "hiScore";
    public const int HiScoreDefault = 0;

    /// <summary>Integer. Game-over OK presses since installation. Read by the game screen at creation,
    /// written with the raised count at every game-over OK.</summary>
    public const string GameCount = "_gameCount";
    public const int GameCountDefault = 0;

    /// <summary>Integer. 1 once the one-time play-with-ads panel has been shown.</summary>
    public const string PlayWithAds = "_playwithAds";
    public const int PlayWithAdsDefault = 0;

    /// <summary>Integer switch. The settings panel's sound switch (the audio manager).</summary>
    public const string SoundOn = "_soundON";
    public const int SoundOnDefault = 1;

    /// <summary>Integer switch. The settings panel's haptic switch, read before every haptic pulse.</summary>
    public const string HapticOn = "_hapticON";
    public const int HapticOnDefault = 1;

    /// <summary>Integer switch. Sound effects unmuted at start when 1; nothing writes it.</summary>
    public const string Sound = "Sound";
    public const int SoundDefault = 1;

    /// <summary>Integer switch. Music unmuted at start when 1; nothing writes it.</summary>
    public const string Music = "Music";
    public const int MusicDefault = 1;

    /// <summary>Integer. 1: the ads manager refuses app-open, banner and interstitial ads. Set after a
    /// successful no-ads purchase only.</summary>
    public const string NoAdsActiveStatus = "NoAdsActiveStatus";
    public const int NoAdsActiveStatusDefault = 0;

    /// <summary>Integer. Starts in which the ad network answered; raised and flushed once per start.</summary>
    public const string GameSessionCount = "GameSessionCount";
    public const int GameSessionCountDefault = 0;

    /// <summary>Integer. <see cref="IsFirstTimeCompleted"/> once a start-up has completed (app-open ads may
    /// then be asked for); 1 or absent: none has.</summary>
    public const string IsFirstTime = "isFirstTime";
    public const int IsFirstTimeDefault = 1;
    public const int IsFirstTimeCompleted = 100;

    /// <summary>Integer. Non-zero: the safe-area layout reserves no strip for the banner. Written as 1 when the
    /// no-ads product is owned (bought, restored, or found recorded at start-up).</summary>
    public const string RemoveAdPurchased = "RemoveAdPurchased";
    public const int RemoveAdPurchasedDefault = 0;

    /// <summary>Integer switch. 1: purchases are restored automatically. Seeded once per installation from
    /// the catalogue; <see cref="AutoRestoreEnabledUnseeded"/> stands for "not seeded yet".</summary>
    public const string AutoRestoreEnabled = "key_isAutoRestoreEnabled";
    public const int AutoRestoreEnabledDefault = 0;
    public const int AutoRestoreEnabledUnseeded = 100;

    /// <summary>Integer. 1: the no-ads product is owned. Written under the product's identifier by the store
    /// adapter for every owned non-consumable product and after a successful no-ads purchase; any other
    /// non-consumable product identifier is a key of the same form (non-zero: owned).</summary>
    public const string RemoveAdsProduct = "com.tolvenar.pinwhirl.removeads";
    public const int ProductOwnedDefault = 0;

    /// <summary>Integer. Declared by the ads manager; nothing reads or writes it.</summary>
    public const string AppOpenPauseCount = "AppOpenPauseCount";

    /// <summary>Every integer key of this list. Product identifiers are integer keys of the same kind.</summary>
    public static readonly IReadOnlySet<string> IntegerKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        HiScore, GameCount, PlayWithAds, SoundOn, HapticOn, Sound, Music, NoAdsActiveStatus, GameSessionCount,
        IsFirstTime, RemoveAdPurchased, AutoRestoreEnabled, RemoveAdsProduct, AppOpenPauseCount,
    };

    // ---- Texts ----

    /// <summary>Text. Exactly "1": app-open ads allowed; anything else refused. Written by the ads manager
    /// with "1" or "0" and by the remote-config service with the fetched text.</summary>
    public const string AppOpenEnable = "App_Open_enable";

    /// <summary>The default at the ads manager's app-open gate.</summary>
    public const string AppOpenEnableDefault = "1";

    /// <summary>The default in the app-open orchestration's log line.</summary>
    public const string AppOpenEnableLogDefault = "";

    /// <summary>Text, never read. Copies of the last fetched remote values are written under their own keys
    /// (every key of the remote configuration), like these two.</summary>
    public const string AppOpenCooldown = "AppOpen_Cooldown";
    public const string InterstitialCooldown = "Interstitial_Cooldown";
}
