using System.Collections;
using System.Globalization;
using System.Text;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Services.EventLogging;
using Pinwhirl.Services.RemoteConfig;

namespace TolvenarSDK;

/// <summary>
/// The remote configuration and the named events. One second after creation it checks the service's
/// dependencies, installs the in-app defaults, becomes ready, reports the <see cref="SDKModule.Firebase"/>
/// module and runs a first fetch. Every successful fetch is activated, copies each current value into the
/// preferences under its own key (as a text) and goes to whoever asked for it.
/// </summary>
/// <remarks>
/// <para>After a failed dependency check the manager stays not ready for the run and never reports; later
/// fetch requests only log a warning. A failed fetch changes nothing. The stored callbacks stay after use
/// and every later fetch of their kind calls them again; two fetches may run at once.</para>
/// <para>A fetched key with the name of one of the game's integer preferences (or of any key already holding
/// an integer, such as an owned product) is not copied into the preferences: written as a text it would
/// wipe the number. One warning says so; the listing and the callbacks still see the value.</para>
/// </remarks>
public sealed class FirebaseManager : SceneComponent
{
    private const string MissingMessage =
        "FirebaseManager instance is not initialized. Make sure to have a FirebaseManager in the scene.";

    private bool isTestMode;

    private readonly List<RemoteConfigKeyValue> defaultRemoteConfigValuesList = [];

    private static FirebaseManager? instance;

    private Action<IRemoteConfiguration>? remoteConfigCallback;

    private Action<string>? configTextCallback;

    /// <summary>The registered manager; logs an error line first when there is none.</summary>
    public static FirebaseManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    /// <summary>True once the in-app defaults are installed.</summary>
    public bool IsFirebaseReady { get; private set; }

    /// <summary>Set in the scene: the start-up fetch also builds the text listing of the values.</summary>
    public bool IsTestMode
    {
        get => isTestMode;
        set => isTestMode = value;
    }

    /// <summary>Set in the scene: the in-app defaults, in order; a later entry of the same key wins.</summary>
    public List<RemoteConfigKeyValue> DefaultRemoteConfigValuesList => defaultRemoteConfigValuesList;

    private IRemoteConfigService Service => Engine.Services.Get<IRemoteConfigService>();

    /// <summary>Keeps <paramref name="callback"/> (replacing the one before) and fetches; it gets the configuration.</summary>
    public void GetAllRemoteConfigData(Action<IRemoteConfiguration>? callback)
    {
        remoteConfigCallback = callback;
        StartFetch(isTextData: false, isConfigData: true);
    }

    /// <summary>Keeps <paramref name="callback"/> (replacing the one before) and fetches; it gets the text listing.</summary>
    public void GetRemoteConfigTextData(Action<string>? callback)
    {
        configTextCallback = callback;
        StartFetch(isTextData: true, isConfigData: false);
    }

    /// <summary>Logs the named event with the parameter "value" = 1.</summary>
    public void SetEvent(string? eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            Engine.Log.Error("Event name cannot be null or empty.");
            return;
        }

        var eventLogging = Engine.Services.Find<IEventLoggingService>();
        if (eventLogging is null)
        {
            Engine.Log.Warning("No event-logging service is registered; the event " + eventName + " was not logged.");
            return;
        }

        eventLogging.LogEvent(eventName, "value", 1);
    }

    protected override void OnCreated()
    {
        if (!ManagerSlot.Claim(ref instance, this))
        {
            return;
        }

        StartRoutine(DelayedFirebaseInit());
    }

    private IEnumerator DelayedFirebaseInit()
    {
        yield return new WaitSeconds(1f);
        yield return FetchRemoteConfig();
    }

    private IEnumerator FetchRemoteConfig()
    {
        var service = Service;
        var check = service.CheckAndFixDependencies();
        yield return new WaitUntil(() => check.IsCompleted);
        if (check.Result != DependencyStatus.Available)
        {
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "Firebase dependencies not available: {0}", check.Result));
            yield break;
        }

        Engine.Log.Info("Firebase initialized successfully.");
        var defaults = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in defaultRemoteConfigValuesList)
        {
            defaults[entry.key] = entry.value;
        }

        var installing = service.SetDefaults(defaults);
        yield return new WaitUntil(() => installing.IsCompleted);

        IsFirebaseReady = true;
        SDKManager.Instance?.InitializeModule(SDKModule.Firebase);
        yield return FetchRemoteConfigValues(isTestMode, true);
    }

    private IEnumerator FetchRemoteConfigValues(bool isTextData, bool isConfigData)
    {
        if (!IsFirebaseReady)
        {
            Engine.Log.Warning("Remote config fetch called before Firebase is ready.");
            yield break;
        }

        Engine.Log.Info("Fetching remote config...");
        var service = Service;
        var fetch = service.Fetch(TimeSpan.Zero);
        yield return new WaitUntil(() => fetch.IsCompleted);

        var info = service.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            Engine.Log.Error(string.Format(CultureInfo.InvariantCulture, "Remote config fetch failed: {0}", info.LastFetchStatus));
            yield break;
        }

        var activation = service.Activate();
        yield return new WaitUntil(() => activation.IsCompleted);
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote config activated. Last fetch time: {0}", info.FetchTime));

        var configuration = service.Configuration;
        var listing = new StringBuilder();
        foreach (var (key, value) in configuration.AllValues)
        {
            StoreAsPreference(key, value);
            if (isTextData)
            {
                listing.Append("Key-").Append(key).Append(" Value-").Append(value).Append('\n');
            }
        }

        if (isTextData && configTextCallback is not null)
        {
            configTextCallback(listing.ToString());
        }

        if (isConfigData && remoteConfigCallback is not null)
        {
            remoteConfigCallback(configuration);
        }

        Engine.Log.Info("Firebase Remote Config values applied.");
    }

    private void StartFetch(bool isTextData, bool isConfigData)
    {
        try
        {
            StartRoutine(FetchRemoteConfigValues(isTextData, isConfigData));
        }
        catch (Exception failure)
        {
            Engine.Log.Info(failure.Message);
        }
    }

    private void StoreAsPreference(string key, string value)
    {
        var preferences = Engine.Preferences;

        // An integer reads back the same whatever default is passed; a text or a missing key does not.
        bool holdsInteger = preferences.HasKey(key) && preferences.ReadInt(key, 0) == preferences.ReadInt(key, 1);
        if (PreferenceKeys.IntegerKeys.Contains(key) || holdsInteger)
        {
            Engine.Log.Warning("Remote config key " + key + " names an integer preference of the game; it is not stored as a preference.");
            return;
        }

        preferences.WriteText(key, value);
    }
}
