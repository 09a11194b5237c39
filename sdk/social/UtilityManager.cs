using Pinwhirl.Engine;
using TolvenarSDK.Impl.Utility;

namespace TolvenarSDK;

/// <summary>
/// The app-sharing actions for the scene's controls: share the app with a screenshot, share it as text,
/// open the maker's privacy-policy page. It makes its <see cref="ImplUtility"/> at its first run and then
/// reports the <see cref="SDKModule.AppShare"/> module. No failure reaches a caller: it is logged in one line.
/// </summary>
public sealed class UtilityManager : SceneComponent
{
    private const string MissingMessage =
        "UtilityManager instance is not initialized. Make sure to have a UtilityManager in the scene.";

    private static UtilityManager? instance;

    private bool isInitialized;

    private ImplUtility? implUtility;

    /// <summary>The registered manager; logs an error line first when there is none.</summary>
    public static UtilityManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    /// <summary>Makes the implementation object once; a second call only warns.</summary>
    public void Initialize()
    {
        if (isInitialized)
        {
            Engine.Log.Warning("UtilityManager is already initialized.");
            return;
        }

        implUtility = new ImplUtility();
        isInitialized = true;
    }

    /// <summary>Shares the app with a screenshot of this frame; "App shared successfully." once the sheet is asked to open.</summary>
    public void ShareApp()
    {
        try
        {
            StartRoutine(Impl().TakeScreenShotAndShare(picture =>
            {
                picture.Destroy();
                Engine.Log.Info("App shared successfully.");
            }));
        }
        catch (Exception failure)
        {
            Engine.Log.Error("Error sharing app: " + failure.Message);
        }
    }

    /// <summary>Shares the app as text only.</summary>
    public void ShareTextApp()
    {
        try
        {
            Impl().TextShare();
            Engine.Log.Info("App text shared successfully.");
        }
        catch (Exception failure)
        {
            Engine.Log.Error("Error sharing app: " + failure.Message);
        }
    }

    /// <summary>Opens the maker's privacy-policy page in the browser.</summary>
    public void OpenPrivacyPolicy() => Engine.Application.OpenUrl("https://" + WebHosts.MakerHost() + "/privacy-policy/");

    protected override void OnCreated() => ManagerSlot.Claim(ref instance, this);

    protected override void OnFirstRun()
    {
        Initialize();
        SDKManager.Instance?.InitializeModule(SDKModule.AppShare);
    }

    private ImplUtility Impl() =>
        implUtility ?? throw new InvalidOperationException("UtilityManager is not initialized. Please call Initialize() first.");
}
