/*
 * Checks how the promotion panel picks, orders and shows its tiles, and what its buttons do. Most
 * tests build a scene whose promotion list is replaced before the start, show the panel through
 * its manager or a click, and compare the names of the active tiles. A tile's name ends in its
 * position in the list, counted from 1, while the index of this game's own entry counts from 0.
 * Other tests use the packed list or make it fail to load.
 */
using Pinwhirl.Engine;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.EventLogging;
using TolvenarSDK;
using TolvenarSDK.Scriptables;

namespace Pinwhirl.Tests.Game;

/// <summary>The cross-promotion panel of the composed game screen, with a list of three promotions A, B and C.</summary>
public sealed class CrossPromoTests
{
    /// <summary>
    /// The manager looks the list up under this path, and the same path appears in its load error,
    /// so a record added under another name would not be found.
    /// </summary>
    private const string ListName = "TolvenarSDK/Default/CrossPromo";

    /// <summary>
    /// The name is appended to each link, except that an empty iOS link stays empty so a test can
    /// leave it out. The sprite comes from the current engine, so this can be called only once an
    /// engine exists.
    /// </summary>
    private static Promo Promotion(string name, string gpLink = "https://play.store.example/", string iosLink = "https://apps.store.example/") => new()
    {
        GameName = name,
        GameImage = GameEngine.Current!.Resources.LoadSprite(PinwheelSprites.PressedName),
        GPLink = gpLink + name,
        IOSLink = iosLink == "" ? "" : iosLink + name,
        EventName = "promo_" + name,
    };

    /// <summary>The game screen with the list A, B, C in place of the packed one, and a recording event log.</summary>
    private static GameScene SceneWith(int selfId = -1, string defaultOrder = "", Func<Promo[]>? promotions = null)
    {
        // The list and the event service go in before the game starts. The promotions come as a
        // function because building them needs the engine, which exists only once this hook runs.
        var scene = new GameScene(before: engine =>
        {
            engine.Resources.AddRecord(ListName, new CrossPromoList(
                selfId, defaultOrder, promotions?.Invoke() ?? [Promotion("A"), Promotion("B"), Promotion("C")]));
            engine.Services.Register<IEventLoggingService>(new RecordingEvents());
        });
        // Lines from the start are dropped, so the log assertions see only what the test itself
        // causes.
        scene.Host.Log.Clear();
        return scene;
    }

    private static CrossPromoManager Manager(GameScene scene) => scene.Screen.CrossPromo.Manager;

    /// <summary>Names of the shown tiles, in display order.</summary>
    private static string[] ShownTiles(GameScene scene) =>
        Manager(scene).itemParent!.Owner.Children.Where(tile => tile.ActiveSelf).Select(tile => tile.Name).ToArray();

    /// <summary>
    /// The order counts from 1 and the own index from 0. In the first row index 1 is B, so "3,1,2"
    /// gives C and A and leaves out position 2. In the third, 9 lies beyond the list and is
    /// skipped. In the last, index 0 is A, so both 1s are dropped and B remains. Tiles the order
    /// does not name are hidden.
    /// </summary>
    public static TheoryData<int, string, string[]> Orders => new()
    {
        { 1, "3,1,2", ["PromoItem_C_3", "PromoItem_A_1"] },
        { -1, "2", ["PromoItem_B_2"] },
        { -1, "9,3,1", ["PromoItem_C_3", "PromoItem_A_1"] },
        // Pieces may carry white space and a sign; zero and negative positions are skipped.
        { -1, " 3 ,+1,0,-2", ["PromoItem_C_3", "PromoItem_A_1"] },
        { 0, "1,1,2", ["PromoItem_B_2"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void An_order_text_shows_the_named_tiles_in_its_order_and_never_this_games_own(int selfId, string order, string[] shown)
    {
        using var scene = SceneWith(selfId);

        Manager(scene).Show(order);

        Assert.Equal(shown, ShownTiles(scene));
        // Skipped positions are normal input: they must cause neither a warning nor an error.
        Assert.DoesNotContain(scene.Host.Log.Entries, line => line.Level != LogLevel.Info);
    }

    /// <summary>
    /// Pieces are handled from left to right, and tiles placed before the bad one stay shown:
    /// "2,,1" keeps B and never reaches A. The long number does not fit an int, so that row fails
    /// at its first piece and shows nothing.
    /// </summary>
    [Theory]
    [InlineData("2,,1", new[] { "PromoItem_B_2" })]
    [InlineData("3,x1,1", new[] { "PromoItem_C_3" })]
    [InlineData("99999999999,1", new string[0])]
    public void A_piece_that_is_not_a_whole_number_stops_the_sorting_with_an_error_line(string order, string[] shown)
    {
        using var scene = SceneWith();

        Manager(scene).Show(order);

        Assert.Equal(shown, ShownTiles(scene));
        var error = Assert.Single(scene.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith("Error sorting items: ", error);
        // Some detail must follow the prefix, but its wording is left open.
        Assert.True(error.Length > "Error sorting items: ".Length);
    }

    [Fact]
    public void The_tiles_are_made_once_and_each_showing_applies_its_own_order()
    {
        using var scene = SceneWith(defaultOrder: "2,1");
        var manager = Manager(scene);

        manager.Show("1,2,3");
        manager.Show("3");
        Assert.Equal(["PromoItem_C_3"], ShownTiles(scene));
        // Only C is active, yet all three tiles exist: a showing switches and reorders the tiles
        // already made.
        Assert.Equal(3, manager.itemParent!.Owner.Children.Count);

        // The empty text (the exit prompt's) selects the default order.
        manager.ShowWithExitPanel(null, null, "");
        Assert.Equal(["PromoItem_B_2", "PromoItem_A_1"], ShownTiles(scene));
        Assert.Equal(3, manager.itemParent.Owner.Children.Count);
        // The items keep the order of the list although the tiles on screen were rearranged, so an
        // index into them still means the same promotion after any showing.
        Assert.Equal([0, 1, 2], manager.PromoItems.Select(item => item!.OrderId));
    }

    [Fact]
    public void Without_an_order_and_a_default_order_only_this_games_tile_is_hidden_with_a_warning()
    {
        using var scene = SceneWith(selfId: 0);
        var manager = Manager(scene);
        // This first showing leaves only B active, which gives the next one a state to keep.
        manager.Show("2");

        manager.Show("");

        Assert.Equal(["Item parent or item order is not set."], scene.Host.Log.Texts(LogLevel.Warning));
        // With no order to apply, tiles keep the state of the showing before. C therefore stays
        // hidden from the earlier call, and A is hidden as this game's own.
        Assert.Equal(["PromoItem_B_2"], ShownTiles(scene));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Yes_and_no_run_their_own_action_and_then_close_the_whole_panel(bool yes, bool withActions)
    {
        using var scene = SceneWith();
        var panel = scene.Screen.CrossPromo;
        var statuses = new List<bool>();
        panel.Manager.OnLoadStatus.AddListener(statuses.Add);
        var ran = new List<string>();

        // Null actions are allowed: the buttons must then still close the panel.
        panel.Manager.ShowWithExitPanel(withActions ? () => ran.Add("yes") : null, withActions ? () => ran.Add("no") : null, "");
        Assert.True(panel.AsksToLeave);
        Assert.False(panel.CloseButton.SceneObject.ActiveSelf);
        // The lower edge of the tile area is raised by the height of the question, which makes
        // room for it below the tiles.
        Assert.Equal(CrossPromoManager.ExitQuestionHeight, panel.Manager.promoScrollRect.OffsetMin.Y);

        scene.Click(yes ? panel.YesButton : panel.NoButton);

        Assert.Equal(withActions ? [yes ? "yes" : "no"] : [], ran);
        Assert.False(panel.IsShown);
        Assert.Equal([true, false], statuses);
        // The panel itself does not quit the game, even on yes; only the action handed to it
        // could.
        Assert.False(scene.Engine.Application.QuitRequested);
    }

    [Fact]
    public void More_Games_shows_the_panel_alone_and_its_close_button_hides_it()
    {
        using var scene = SceneWith(defaultOrder: "1,2,3");
        var panel = scene.Screen.CrossPromo;
        var statuses = new List<bool>();
        panel.Manager.OnLoadStatus.AddListener(statuses.Add);
        // Opening with the question first leaves the panel in its other layout, so the click below
        // must really restore the close button and the full tile area.
        panel.Manager.ShowWithExitPanel(null, null, "");
        panel.Manager.Hide();

        scene.Click(scene.Screen.CrossPromoButton);

        Assert.True(panel.IsShown);
        Assert.False(panel.AsksToLeave);
        Assert.True(panel.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal(0f, panel.Manager.promoScrollRect.OffsetMin.Y);
        Assert.Equal(["PromoItem_A_1", "PromoItem_B_2", "PromoItem_C_3"], ShownTiles(scene));

        scene.Click(panel.CloseButton);

        Assert.False(panel.IsShown);
        Assert.Equal([true, false, true, false], statuses);
    }

    [Fact]
    public void A_tile_press_opens_its_store_page_and_logs_its_event_and_a_tile_without_the_other_link_does_nothing()
    {
        using var scene = SceneWith(promotions: () => [Promotion("A"), Promotion("B", iosLink: "")]);
        var manager = Manager(scene);
        manager.Show("1,2");
        scene.Host.Step();

        scene.Click(manager.PromoItems[0]!.PlayBtn!);
        // B has a Google Play link but no iOS link, and its press neither opens a page nor logs an
        // event. A tile needs both links, although only the first is opened here.
        scene.Click(manager.PromoItems[1]!.PlayBtn!);

        Assert.Equal(["https://play.store.example/A"], scene.Host.OpenedUrls);
        Assert.Equal([("promo_A", "value", 1L)], ((RecordingEvents)scene.Engine.Services.Get<IEventLoggingService>()).Logged);
    }

    [Fact]
    public void A_promotion_without_a_picture_keeps_the_templates_picture_and_says_so()
    {
        // This promotion has no picture, links or event name, so its tile keeps the picture it was
        // made with.
        using var scene = SceneWith(promotions: () => [Promotion("A"), new Promo { GameName = "Plain" }]);
        var manager = Manager(scene);

        manager.Show("1,2");

        Assert.Equal(["Promotion Plain doesn't have any image"], scene.Host.Log.Texts(LogLevel.Info).Where(line => line.StartsWith("Promotion ", StringComparison.Ordinal)));
        Assert.Equal(PinwheelSprites.PressedName, manager.PromoItems[0]!.ItemImage!.Sprite!.Name);
        Assert.Equal(PromoTileSprites.PlaceholderName, manager.PromoItems[1]!.ItemImage!.Sprite!.Name);
    }

    [Fact]
    public void The_packed_list_shows_the_four_other_games_with_their_pictures_and_opens_store_pages_under_example()
    {
        using var scene = new GameScene();
        scene.Host.Log.Clear();
        var manager = Manager(scene);

        scene.Click(scene.Screen.CrossPromoButton);
        scene.Host.Step();

        // The numbers are positions in the list, so the gap at 3 is an entry that is not shown.
        Assert.Equal(["PromoItem_Kite Rush_1", "PromoItem_Bubble Bay_2", "PromoItem_Star Hopper_4", "PromoItem_Stack Tower_5"], ShownTiles(scene));
        Assert.DoesNotContain(scene.Host.Log.Entries, line => line.Level != LogLevel.Info || line.Text.StartsWith("Promotion ", StringComparison.Ordinal));
        foreach (var item in manager.PromoItems.Where(item => item!.SceneObject.ActiveSelf))
        {
            scene.Click(item!.PlayBtn!);
        }

        Assert.Equal(4, scene.Host.OpenedUrls.Count);
        Assert.All(scene.Host.OpenedUrls, url => Assert.Matches(@"^https://[a-z.]+\.example/", url));

        // Alone and with the exit question, the shown tiles lie inside the tile area, in rows of two, none
        // over another, and clear of the question.
        AssertTilesFit(manager);
        // The panel is already open, so the key switches it to the layout with the question and a
        // smaller tile area. The fit has to be measured again.
        scene.Host.PressBack();
        scene.Host.Step();
        Assert.True(scene.Screen.CrossPromo.AsksToLeave);
        AssertTilesFit(manager);
        var question = manager.exitPanel.Transform.ScreenRect;
        // Screen Y grows upwards: a tile is clear of the question when its lower edge is at or
        // above the question's top edge.
        Assert.All(manager.PromoItems.Where(item => item!.SceneObject.ActiveSelf),
            item => Assert.True(item!.SceneObject.Transform.ScreenRect.Y >= question.YMax));
    }

    /// <summary>
    /// Needs at least three active tiles, taken in list order. The first two must sit side by side
    /// and the third below the first; half a unit of slack on three edges allows for rounding.
    /// </summary>
    private static void AssertTilesFit(CrossPromoManager manager)
    {
        var area = manager.promoScrollRect.ScreenRect;
        var tiles = manager.PromoItems.Where(item => item!.SceneObject.ActiveSelf).Select(item => item!.SceneObject.Transform.ScreenRect).ToArray();
        Assert.All(tiles, tile => Assert.True(
            tile.X >= area.X && tile.Y >= area.Y - 0.5f && tile.XMax <= area.XMax + 0.5f && tile.YMax <= area.YMax + 0.5f,
            $"{tile} is not inside {area}"));
        Assert.True(tiles[0].XMax <= tiles[1].X && tiles[2].YMax <= tiles[0].Y);
    }

    [Fact]
    public void The_store_button_opens_the_studios_page()
    {
        using var scene = new GameScene();
        scene.Click(scene.Screen.CrossPromoButton);

        Assert.False(scene.Screen.CrossPromo.OtherStoreButton.SceneObject.ActiveSelf);
        scene.Click(scene.Screen.CrossPromo.StoreButton);

        Assert.Equal(["https://play.tolvenar.example/developer/tolvenar"], scene.Host.OpenedUrls);
    }

    [Fact]
    public void Without_the_list_the_exit_question_still_opens_and_a_later_showing_makes_the_tiles()
    {
        // The resources folder is pointed at a place without the packed list, so loading it fails.
        using var scene = new GameScene(configure: options => options with { ResourcesFolder = Path.Combine(options.DataFolder, "no-resources") });
        scene.Host.Log.Clear();
        var panel = scene.Screen.CrossPromo;

        panel.Manager.ShowWithExitPanel(null, null, "");

        Assert.True(panel.AsksToLeave);
        Assert.Single(scene.Host.Log.Texts(LogLevel.Error), "Failed to load at path: " + ListName);
        Assert.Empty(panel.Manager.itemParent!.Owner.Children);

        // A failed load is not final: once the record exists, the next showing looks it up again
        // and makes the tiles. Its default order "2" then shows B alone.
        scene.Engine.Resources.AddRecord(ListName, new CrossPromoList(-1, "2", [Promotion("A"), Promotion("B")]));
        panel.Manager.Show("");
        Assert.Equal(["PromoItem_B_2"], ShownTiles(scene));
    }

    /// <summary>
    /// Keeps each logged event in call order; tests get it back by casting the service registered
    /// with the engine.
    /// </summary>
    private sealed class RecordingEvents : IEventLoggingService
    {
        public List<(string Name, string Parameter, long Value)> Logged { get; } = [];

        public void LogEvent(string eventName, string parameterName, long parameterValue) =>
            Logged.Add((eventName, parameterName, parameterValue));
    }
}
