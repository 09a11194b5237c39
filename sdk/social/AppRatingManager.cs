using Pinwhirl.Engine;

namespace TolvenarSDK;

/// <summary>
/// The store-facing actions for the scene's controls: a rating request, which on this platform opens the
/// app's store page (there is no in-app review dialog), and opening that page.
/// </summary>
public sealed class AppRatingManager : SceneComponent
{
    private const string MissingMessage = "AppRatingManager instance is not initialized.";

    /// <summary>Set in the scene: the app's identifier in the other mobile platform's store; unused here.</summary>
    public string iOSAppId = "YOUR_IOS_APP_ID";

    private static AppRatingManager? instance;

    // Nothing sets it: every request opens the store page.
    private bool hasRequestedReview = false;

    /// <summary>The registered manager; logs an error line first when there is none.</summary>
    public static AppRatingManager? Instance => ManagerSlot.Read(instance, MissingMessage);

    public string IOSAppID => iOSAppId;

    /// <summary>Opens the store page and logs "direct android app rating".</summary>
    public void RequestReview()
    {
        if (hasRequestedReview)
        {
            return;
        }

        OpenStorePage();
        Engine.Log.Info("direct android app rating");
    }

    /// <summary>Opens "market://details?id=" followed by the application identifier.</summary>
    public void OpenStorePage() => Engine.Application.OpenUrl("market://details?id=" + Engine.Application.Identifier);

    protected override void OnCreated() => ManagerSlot.Claim(ref instance, this);
}
