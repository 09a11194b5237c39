using System.Numerics;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;
using TolvenarSDK.UI;

/// <summary>
/// The purchases part of the scene: the purchase manager and the no-ads handling, the purchase buttons
/// ("No Ads" on the game screen, "Remove ads" on the play-with-ads panel), the settings panel's "Restore
/// purchases" and the restore overlay.
/// </summary>
internal static class PurchasesSceneComposition
{
    /// <summary>Sort order of the restore overlay: above the game screen and the banner, below the stand-ins' dialogs.</summary>
    public const int RestoreOverlaySortOrder = 950;

    private const float SettingsPanelGrowth = 160f;
    private static readonly Vector2 RestoreButtonSize = new(700f, 120f);

    /// <summary>Adds the purchases objects and bindings; call it once the game screen's controls exist.</summary>
    public static void Compose(GameEngine engine, SceneWidgets ui, SDKManager sdkManager, GamePlayController controller)
    {
        engine.CreateObject("InAppPurchaseManager").AddComponent<InAppPurchaseManager>();
        // The ads side makes the no-ads check before the game screen, since the screen asks it at every ad step.
        var iap = engine.FindObject("IapManager")?.GetComponent<IapManager>()
            ?? engine.CreateObject("IapManager").AddComponent<IapManager>();
        iap.gameScreen = GameScreenSurfaces;
        ComposeRestoreOverlay(engine, ui);

        // "No Ads" first runs before the store is ready, so it keeps its authored caption.
        AddPurchaseButton(controller.NoAdsBtn, Caption(controller.NoAdsBtn));
        // The play-with-ads panel's "Remove ads" buys now instead of closing the panel; a purchase closes it.
        var removeAds = FindOrAddRemoveAdsButton(ui, controller.playWithAdsPanel);
        removeAds.OnClick.RemoveListener(controller.OnClickClosePlayWithAds);
        AddPurchaseButton(removeAds, AddPriceTag(ui, removeAds));

        var restore = AddRestoreButton(ui, controller.SettingsPanel);
        restore.OnClick.AddListener(iap.OnRestorePurchaseBtnClick);

        BindToAllInitialised(sdkManager, iap);
    }

    /// <summary>
    /// Binds the no-ads handling to the kit's all-initialised event. Its place among the event's three
    /// listeners is the second: after the app-open and banner start-up, before the remote configuration.
    /// </summary>
    public static void BindToAllInitialised(SDKManager sdkManager, IapManager iap) =>
        sdkManager.OnSDKInitialized.AddListener(iap.OnSDKInitializeComplete);

    private static NoAdsSurfaces? GameScreenSurfaces()
    {
        var screen = GamePlayController.instance;
        return EngineNull.IsMissing(screen) ? null : new NoAdsSurfaces(screen!.fakeBanner, screen.playWithAdsPanel);
    }

    private static void AddPurchaseButton(Button button, TextLabel? priceText)
    {
        var purchase = button.SceneObject.AddComponent<IAPButton>();
        purchase.ProductId = IapManager.NoAdsProductId;
        purchase.PriceText = priceText;
    }

    private static TextLabel? Caption(Button button) => button.SceneObject.FindDescendant("Caption")?.GetComponent<TextLabel>();

    /// <summary>The play-with-ads panel's "Remove ads" control; made here when the panel has none.</summary>
    private static Button FindOrAddRemoveAdsButton(SceneWidgets ui, Image panel)
    {
        foreach (var descendant in Descendants(panel.SceneObject))
        {
            if (descendant.GetComponent<Button>() is { } button && Caption(button)?.Text == "Remove ads")
            {
                return button;
            }
        }

        return ui.Button("RemoveAdsButton", panel.SceneObject, SceneWidgets.Bottom, new Vector2(0f, 60f),
            new Vector2(700f, 130f), "Remove ads", GamePalette.Sun, GamePalette.Ink);
    }

    /// <summary>A price tag at the right end of the button; it stays empty until the store names the price.</summary>
    private static TextLabel AddPriceTag(SceneWidgets ui, Button button)
    {
        var size = button.SceneObject.Transform.SizeDelta;
        var tag = ui.Label("PriceTag", button.SceneObject, new Vector2(1f, 0.5f), new Vector2(-20f, 0f),
            new Vector2(200f, size.Y), "", 40f, GamePalette.Ink, TextAlignment.Right);
        tag.SceneObject.Transform.Pivot = new Vector2(1f, 0.5f);
        return tag;
    }

    /// <summary>
    /// "Restore purchases" above the settings panel's OK; the panel grows downwards to make room, so that
    /// the controls above stay where they were.
    /// </summary>
    private static Button AddRestoreButton(SceneWidgets ui, Image settingsPanel)
    {
        var transform = settingsPanel.SceneObject.Transform;
        var panel = settingsPanel.SceneObject;
        var size = transform.SizeDelta;
        transform.SizeDelta = new Vector2(size.X, size.Y + SettingsPanelGrowth);
        transform.AnchoredPosition -= new Vector2(0f, SettingsPanelGrowth / 2f);
        return ui.Button("RestorePurchasesButton", panel, SceneWidgets.Bottom, new Vector2(0f, 230f), RestoreButtonSize,
            "Restore purchases", GamePalette.Violet);
    }

    /// <summary>A dim layer that keeps presses off the game, with the status card in the middle.</summary>
    private static void ComposeRestoreOverlay(GameEngine engine, SceneWidgets ui)
    {
        var root = engine.CreateObject("RestorePurchaseOverlay");
        root.AddComponent<Canvas>().SortOrder = RestoreOverlaySortOrder;
        var blocker = ui.Fill("Blocker", root);
        ui.Flat(blocker, GamePalette.Block, catchesPresses: true);
        var card = ui.Box("Card", blocker, SceneWidgets.Centre, Vector2.Zero, new Vector2(820f, 300f));
        ui.Rounded(card, GamePalette.Paper);
        var status = ui.Label(ui.Fill("Status", card), "In-App Purchase Restoring...", 56f, GamePalette.Ink);

        var overlay = engine.CreateObject("RestorePurchaseUI").AddComponent<RestorePurchaseUI>();
        overlay.FakeUIObj = root;
        overlay.RestorePurchaseText = status;
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject parent)
    {
        foreach (var child in parent.Children)
        {
            yield return child;
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
