using Pinwhirl.Engine;
using Pinwhirl.Engine.Storage;

/// <summary>
/// Build settings of the cross-promotion panel, packed as "Pinwhirl/CrossPromoSettings": the studio's
/// page on each platform's store, opened by the panel's store button.
/// </summary>
public sealed class CrossPromoSettings : DataAsset
{
    /// <summary>Resource name of the packed record.</summary>
    public const string ResourceName = "Pinwhirl/CrossPromoSettings";

    public const string DefaultMakerPage = "https://play.tolvenar.example/developer/tolvenar";
    public const string DefaultOtherPlatformMakerPage = "https://apps.tolvenar.example/developer/tolvenar";

    /// <summary>The studio's page on this platform's store.</summary>
    public string makerPage = DefaultMakerPage;

    /// <summary>The studio's page on the other mobile platform's store.</summary>
    public string otherPlatformMakerPage = DefaultOtherPlatformMakerPage;

    /// <summary>Opens the studio's page on this platform's store (the packed setting, or the default without one).</summary>
    public static void OpenMakerPage(GameEngine engine) =>
        engine.Application.OpenUrl(engine.Resources.Load<CrossPromoSettings>(ResourceName)?.makerPage ?? DefaultMakerPage);

    /// <summary>Opens the studio's page on the other mobile platform's store.</summary>
    public static void OpenOtherPlatformMakerPage(GameEngine engine) =>
        engine.Application.OpenUrl(
            engine.Resources.Load<CrossPromoSettings>(ResourceName)?.otherPlatformMakerPage ?? DefaultOtherPlatformMakerPage);
}
