using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;

namespace TolvenarSDK;

/// <summary>
/// The kit's module registry. Each of the six modules reports once it is ready; the report that completes
/// the set raises the all-initialised event, whose listeners (the app-open and banner start-up, the no-ads
/// purchase handling and the remote-configuration application) are bound by the scene.
/// </summary>
/// <remarks>
/// Nothing records that the event was raised: every report that arrives while all six flags are set raises
/// it again. The registry marks <see cref="SDKModule.Notification"/> itself at its first run without
/// running the completion check. A registry that never gets all six reports never raises the event.
/// </remarks>
public sealed class SDKManager : SceneComponent
{
    private const string MissingMessage =
        "SDKManager instance is not initialized. Make sure to have a SDKManager in the scene.";

    // Bound by the scene composition through OnSDKInitialized; the code itself never adds a listener.
    private readonly EventList onSDKInitialized = new();

    private static SDKManager? instance;

    private const int totalModules = 6;

    private readonly bool[] initializedModules = new bool[totalModules];

    /// <summary>The registered registry; logs an error line first when there is none.</summary>
    public static SDKManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    /// <summary>
    /// The all-initialised event's listener list, for the scene composition to bind
    /// <c>OnSDKInitializeComplete</c> of its three listeners.
    /// </summary>
    public EventList OnSDKInitialized => onSDKInitialized;

    /// <summary>Marks <paramref name="module"/> as reported, then raises the event if all six have reported.</summary>
    public void InitializeModule(SDKModule module)
    {
        initializedModules[(int)module] = true;
        CheckAllAreActive();
    }

    /// <summary>True once <paramref name="module"/> has reported.</summary>
    public bool IsInitModule(SDKModule module) => initializedModules[(int)module];

    protected override void OnCreated()
    {
        if (!ManagerSlot.Claim(ref instance, this))
        {
            return;
        }

        SceneObject.KeepAcrossSceneLoads();
    }

    protected override void OnFirstRun() => SetInitializedData();

    private void CheckAllAreActive()
    {
        for (int i = 0; i < totalModules; i++)
        {
            if (!initializedModules[i])
            {
                return;
            }
        }

        onSDKInitialized.Invoke();
    }

    private void SetInitializedData() => initializedModules[(int)SDKModule.Notification] = true;
}
