using System.Numerics;
using Notification.Scripts;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Ui;
using TolvenarSDK;
using TolvenarSDK.UI;

/// <summary>
/// Composes the cross-promotion panel, the back key and the exit prompt: a canvas above the game screen
/// whose dim holder covers everything, a card with the title, the close button, the tile area, the exit
/// question (no, yes) at the bottom of the tile area and the store button below it; the tile template; and
/// the bindings of the panel's buttons and of the game screen's "More Games" button.
/// </summary>
/// <remarks>
/// The back key and exit prompt come before the panel in tree order, so that the tile layout, which runs
/// in the panel's frame step, places the tiles that the back key showed in the same frame.
/// </remarks>
internal static class CrossPromoSceneComposition
{
    /// <summary>Sort order of the panel's canvas: above the game screen, below the service overlays.</summary>
    public const int SortOrder = 500;

    private const float CardWidth = 960f;
    private const float CardHeight = 1560f;
    private const float TitleBand = 190f;
    private const float StoreBand = 190f;

    private static readonly Vector2 AnswerButton = new(360f, 120f);

    public static CrossPromoPanel Compose(
        GameEngine engine, SceneWidgets ui, Button moreGames, AppOpenAdManager appOpenAds, NotificationController reminders)
    {
        // The icons are drawn when the panel first names them, not while the game starts.
        foreach (var name in PromoTileSprites.Names)
        {
            engine.Resources.AddSprite(name, () => PromoTileSprites.Create(name));
        }

        var backButton = engine.CreateObject("BackButton").AddComponent<BackButton>();
        var exitManager = engine.CreateObject("ExitManager").AddComponent<ExitManager>();

        var root = engine.CreateObject("CrossPromoManager");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var manager = root.AddComponent<CrossPromoManager>();
        var grid = root.AddComponent<PromoTileGrid>();

        var holder = ui.Fill("Holder", root);
        ui.Flat(holder, GamePalette.Block, catchesPresses: true);
        var card = ui.Box("Card", holder, SceneWidgets.Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        ui.Rounded(card, GamePalette.Paper);
        ui.Label("Title", card, SceneWidgets.Top, new Vector2(0f, -50f), new Vector2(700f, 110f), "More Games", 84f, GamePalette.Coral);
        var close = ui.Button("CloseButton", card, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(110f, 110f), "X", GamePalette.Slate, fontSize: 56f);

        var body = ui.Fill("Body", card);
        body.Transform.OffsetMin = new Vector2(40f, StoreBand);
        body.Transform.OffsetMax = new Vector2(-40f, -TitleBand);
        var tileArea = ui.Fill("TileArea", body);
        var tiles = ui.Fill("Tiles", tileArea);

        var (exitPanel, no, yes) = ComposeExitQuestion(ui, body);
        var store = ui.Button("StoreButton", card, SceneWidgets.Bottom, new Vector2(0f, 45f), new Vector2(700f, 110f), "All our games", GamePalette.Teal);
        var otherStore = ui.Button("OtherStoreButton", card, SceneWidgets.Bottom, new Vector2(0f, 45f), new Vector2(700f, 110f), "All our games", GamePalette.Teal);
        var template = ComposeTileTemplate(ui, holder);

        manager.holder = holder;
        manager.itemPrefab = template;
        manager.itemParent = tiles.Transform;
        manager.googlePlayBtn = store.SceneObject;
        manager.appStoreBtn = otherStore.SceneObject;
        manager.crossBtn = close.SceneObject;
        manager.exitPanel = exitPanel;
        manager.promoScrollRect = tileArea.Transform;
        grid.tiles = tiles.Transform;
        exitManager.crossPromoManager = manager;
        exitManager._notificationController = reminders;

        close.OnClick.AddListener(manager.Hide);
        yes.OnClick.AddListener(manager.OnYesButtonClicked);
        no.OnClick.AddListener(manager.OnNoButtonClicked);
        // The panel itself binds nothing to its store buttons: they open the studio's page.
        store.OnClick.AddListener(() => CrossPromoSettings.OpenMakerPage(engine));
        otherStore.OnClick.AddListener(() => CrossPromoSettings.OpenOtherPlatformMakerPage(engine));
        moreGames.OnClick.AddListener(() => manager.Show(""));
        // The banner steps aside while the panel is open.
        manager.OnLoadStatus.AddListener(appOpenAds.CrossPromoOnOff);

        exitPanel.SetActive(false);
        holder.SetActive(false);
        return new CrossPromoPanel
        {
            Manager = manager,
            BackButton = backButton,
            ExitManager = exitManager,
            CloseButton = close,
            YesButton = yes,
            NoButton = no,
            StoreButton = store,
            OtherStoreButton = otherStore,
        };
    }

    /// <summary>The question across the bottom of the tile area, in the room the raised tile area leaves.</summary>
    private static (SceneObject Panel, Button No, Button Yes) ComposeExitQuestion(SceneWidgets ui, SceneObject body)
    {
        var panel = ui.Fill("ExitPanel", body);
        panel.Transform.AnchorMax = new Vector2(1f, 0f);
        panel.Transform.OffsetMin = Vector2.Zero;
        panel.Transform.OffsetMax = new Vector2(0f, CrossPromoManager.ExitQuestionHeight - 20f);
        ui.Rounded(panel, GamePalette.SwitchOff);
        ui.Label("Question", panel, SceneWidgets.Top, new Vector2(0f, -20f), new Vector2(820f, 80f), "Leave the game?", 60f, GamePalette.Ink);
        var no = ui.Button("NoButton", panel, SceneWidgets.Bottom, new Vector2(-200f, 25f), AnswerButton, "No", GamePalette.Slate);
        var yes = ui.Button("YesButton", panel, SceneWidgets.Bottom, new Vector2(200f, 25f), AnswerButton, "Yes", GamePalette.Coral);
        return (panel, no, yes);
    }

    /// <summary>One tile: the game's picture above its play button. Kept hidden; the tiles are its copies.</summary>
    private static SceneObject ComposeTileTemplate(SceneWidgets ui, SceneObject holder)
    {
        var tile = ui.Box("PromoItem", holder, SceneWidgets.Centre, Vector2.Zero, new Vector2(400f, 500f));
        ui.Rounded(tile, Colour.White, catchesPresses: true);
        var picture = ui.Fill("Picture", tile);
        picture.Transform.OffsetMin = new Vector2(24f, 150f);
        picture.Transform.OffsetMax = new Vector2(-24f, -24f);
        var image = picture.AddComponent<Image>();
        image.Sprite = PromoTileSprites.CreatePlaceholder();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var play = ui.Button("PlayButton", tile, SceneWidgets.Bottom, new Vector2(0f, 24f), new Vector2(260f, 100f), "Play", GamePalette.Teal);

        var item = tile.AddComponent<PromoItem>();
        item.ItemImage = image;
        item.PlayBtn = play;
        tile.SetActive(false);
        return tile;
    }
}
