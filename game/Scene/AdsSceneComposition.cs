using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Ads;
using TolvenarSDK;

/// <summary>
/// The advertising side of the scene: the ads manager and the no-ads check before the game screen, and,
/// once the screen is built, the safe-area layout around the banner and the play-with-ads panel's controls.
/// </summary>
/// <remarks>
/// The banner stands at the bottom, so the content's safe area keeps its banner strip at the bottom edge:
/// the score board keeps clear of the notch, the button rows stand above the strip, and the placeholder
/// strip (the banner's background, raised by the bottom inset) lies where the ad network's banner is
/// placed, so both are one band. The panels are fitted to the safe area; the dim block covers everything.
/// </remarks>
public static class AdsSceneComposition
{
    /// <summary>
    /// Before the game screen: the ads manager (its first run starts the network), the no-ads check, and the
    /// app-open and banner orchestration, whose start-up is the first listener of the all-initialised event.
    /// </summary>
    public static AdsScene AddManagers(GameEngine engine, SDKManager sdkManager)
    {
        var adsManager = engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        var iapManager = engine.FindObject("IapManager")?.GetComponent<IapManager>()
            ?? engine.CreateObject("IapManager").AddComponent<IapManager>();
        var appOpen = engine.CreateObject("AppOpenAdManager").AddComponent<AppOpenAdManager>();
        sdkManager.OnSDKInitialized.AddListener(appOpen.OnSDKInitializeComplete);
        return new AdsScene { AdsManager = adsManager, IapManager = iapManager, AppOpenAdManager = appOpen };
    }

    /// <summary>After the game screen: safe areas, the banner strip's height and place, the play-with-ads controls.</summary>
    internal static void ComposeLayout(AdsScene ads, SceneWidgets ui, SceneObject root, GamePlayController controller)
    {
        var engine = root.Engine;
        var fakeBanner = controller.fakeBanner.SceneObject;
        var displayBlock = controller.displayBlock.SceneObject;

        // Everything between the backdrop and the banner strip moves into the content's safe area, the
        // panels after the dim block into the panels' one, keeping their order.
        var children = new List<SceneObject>(root.Children);
        int bannerIndex = children.IndexOf(fakeBanner), blockIndex = children.IndexOf(displayBlock);
        var content = Area(engine, root, "SafeArea", Between(children, 2, bannerIndex), index: 2);
        var panels = Area(engine, root, "PanelSafeArea", Between(children, blockIndex + 1, children.Count), index: root.Children.Count);
        var contentArea = content.AddComponent<SafeArea>();
        contentArea.isBannerTop = false;
        ads.ContentArea = contentArea;
        ads.PanelArea = panels.AddComponent<TolvenarSDK.SafeArea>();

        var screen = engine.Screen;
        float scale = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight);
        float bannerHeight = scale > 0f ? BannerSize.HeightPixels(screen.Width, screen.Height, screen.DotsPerInch) / scale : 0f;
        fakeBanner.Transform.SizeDelta = new Vector2(0f, bannerHeight);
        ads.BannerBackground = fakeBanner.AddComponent<BannerBackgroundSafeArea>();

        ComposePlayWithAdsControls(ads, ui, controller);
    }

    /// <summary>The children from <paramref name="start"/> up to, not including, <paramref name="end"/>; none when the range is empty.</summary>
    private static List<SceneObject> Between(List<SceneObject> children, int start, int end)
    {
        start = Math.Clamp(start, 0, children.Count);
        return children.GetRange(start, Math.Clamp(end, start, children.Count) - start);
    }

    private static SceneObject Area(GameEngine engine, SceneObject root, string name, List<SceneObject> members, int index)
    {
        var area = engine.CreateObject(name, root);
        area.Transform.Stretch();
        foreach (var member in members)
        {
            member.SetParent(area);
        }

        area.SiblingIndex = index;
        return area;
    }

    private static void ComposePlayWithAdsControls(AdsScene ads, SceneWidgets ui, GamePlayController controller)
    {
        var panel = controller.playWithAdsPanel.SceneObject;
        var body = ui.Label("Body", panel, SceneWidgets.Top, new Vector2(0f, -190f), new Vector2(760f, 200f),
            "Ads keep Pinwhirl free. Remove them for good, or play on with ads.", 46f, GamePalette.Ink);
        body.Wrap = true;
        var removeAds = ui.Button("RemoveAdsButton", panel, SceneWidgets.Bottom, new Vector2(0f, 210f), new Vector2(700f, 130f),
            "Remove ads", GamePalette.Sun, GamePalette.Ink);
        var close = ui.Button("PlayWithAdsButton", panel, SceneWidgets.Bottom, new Vector2(0f, 56f), new Vector2(700f, 130f),
            "Play with ads", GamePalette.Teal);

        // Until the store's purchase button takes its place, "Remove ads" closes the panel like its close control.
        removeAds.OnClick.AddListener(controller.OnClickClosePlayWithAds);
        close.OnClick.AddListener(controller.OnClickClosePlayWithAds);
        ads.RemoveAdsButton = removeAds;
        ads.ClosePlayWithAdsButton = close;
    }
}
