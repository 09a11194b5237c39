/*
 * Plays the no-ads purchase through the whole game scene and checks what becomes of the banner,
 * the play-with-ads panel, the stored preferences and the log. Tests build a NoAdsScene, whose
 * constructor returns once the store is ready, and mostly call RaiseAllInitialised next, because
 * ownership found at start reaches the screen at that event. They then click or script an answer
 * and let SettlePurchase carry the result through before asserting. The managers are reached
 * through static instances, not through the scene object. The last test does without the game
 * scene and drives a bare IapManager on a StoreHost.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Settings;
using Pinwhirl.Services.Store;
using Pinwhirl.Tests.Game;
using TolvenarSDK;
using TolvenarSDK.UI;

namespace Pinwhirl.Tests.Purchases;

public sealed class NoAdsTests
{
    private const string NoAds = StoreHost.NoAds;

    /// <summary>The game scene with a fake ads side, started and stepped until the store is ready.</summary>
    private sealed class NoAdsScene : IDisposable
    {
        /// <summary>
        /// Hands before, dataFolder and settings to the game scene, so preferences, receipts and
        /// the store's offer are in place before the game starts. With fakeAds false the manager
        /// keeps its own ads side, and Ads records nothing.
        /// </summary>
        public NoAdsScene(
            Action<Pinwhirl.Engine.GameEngine>? before = null, string? dataFolder = null, ServiceSettings? settings = null, bool fakeAds = true)
        {
            Scene = new GameScene(before, dataFolder, settings: settings);
            if (fakeAds)
            {
                // Set before the frames below run, so that a call made while the store is starting
                // lands in Ads.Calls too.
                IapManager.instance!.adsSwitch = Ads;
            }

            // A store that is not ready within 600 frames fails the test here instead of hanging
            // it. The two extra frames let work that follows the initialisation run before the
            // test begins.
            Assert.True(Scene.Host.StepUntil(() => InAppPurchaseManager.Instance!.IsInitialized(), maxFrames: 600));
            Scene.Host.Step(2);
        }

        public GameScene Scene { get; }
        public FakeAdsSwitch Ads { get; } = new();
        /// <summary>
        /// The cast gives access to Script, PurchaseDialog and WaitForWrites, and throws if another
        /// store service is registered.
        /// </summary>
        public SimulatedStore Store => (SimulatedStore)Scene.Engine.Services.Get<IStoreService>();
        public GameScreen Screen => Scene.Screen;
        public Pinwhirl.Engine.Storage.PreferenceStore Preferences => Scene.Engine.Preferences;

        /// <summary>
        /// Steps until every module has reported and the all-initialised event has been raised; a module whose
        /// manager a test took away is reported by hand after a while, so the event still comes, once.
        /// </summary>
        public void RaiseAllInitialised()
        {
            var registry = Screen.SdkManager;
            // Goes through the enum itself, so a module added to SDKModule is waited for without a
            // change here.
            bool AllReported() => Enum.GetValues<SDKModule>().All(registry.IsInitModule);
            if (!Scene.Host.StepUntil(AllReported, maxFrames: 300))
            {
                // The filter runs lazily: each module is asked again just before its turn, so one
                // that became initialised during an earlier report is not reported twice.
                foreach (var module in Enum.GetValues<SDKModule>().Where(m => !registry.IsInitModule(m)))
                {
                    registry.InitializeModule(module);
                }
            }

            // One more frame for the event and its listeners, so callers can assert straight
            // afterwards.
            Scene.Host.Step();
        }

        /// <summary>The warnings of the no-ads handling and the purchase buttons.</summary>
        public IReadOnlyList<string> PurchaseWarnings => Scene.Host.Log.Texts(LogLevel.Warning)
            .Where(l => l.StartsWith("Switching the ads off", StringComparison.Ordinal) || l.StartsWith("IAPButton", StringComparison.Ordinal))
            .ToList();

        /// <summary>
        /// A missing object throws here, while an object without a Button comes back as null and
        /// fails where the caller uses it.
        /// </summary>
        public Button Find(string name) => Scene.Engine.FindObject(name)!.GetComponent<Button>()!;

        /// <summary>
        /// The order matters: 0.6 simulated seconds take the purchase past the store's delay,
        /// WaitForWrites then blocks until the receipt is on disk, and the last two frames bring
        /// the outcome to the game.
        /// </summary>
        public void SettlePurchase()
        {
            Scene.Host.StepSeconds(0.6f);
            Store.WaitForWrites();
            Scene.Host.Step(2);
        }

        /// <summary>
        /// Judged by the banner placeholder alone; tests that care about the play-with-ads panel
        /// assert it separately.
        /// </summary>
        public bool AdSurfacesShown => Screen.FakeBanner.SceneObject.ActiveSelf;

        /// <summary>
        /// The store is looked up through the scene's engine, so its writes have to be awaited
        /// while the scene still exists.
        /// </summary>
        public void Dispose()
        {
            Store.WaitForWrites();
            Scene.Dispose();
        }
    }

    /// <summary>A receipts file of an earlier installation that bought the no-ads product.</summary>
    private static string FolderWithReceipt()
    {
        // A new GUID for each call keeps receipts from leaking between tests or from an earlier
        // run. The transaction is "finished", so the store counts it as owned and has no open
        // purchase to hand over.
        var folder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "store"));
        File.WriteAllText(Path.Combine(folder, "store", "receipts.json"),
            "{\"transactions\":[{\"id\":\"sim-1\",\"productId\":\"" + NoAds + "\",\"productType\":\"nonConsumable\",\"state\":\"finished\",\"time\":\"2025-01-02T03:04:05\"}]}");
        return folder;
    }

    /// <summary>
    /// Each row holds the button to press, whether the product is owned afterwards, and the ads
    /// calls in their exact order. The empty list for Cancel means that a single call to the ads
    /// side fails the test.
    /// </summary>
    public static TheoryData<string, bool, string[]> Answers => new()
    {
        { "Buy", true, ["SetNoAds True", "HideBannerAd", "RefitSafeAreas"] },
        { "Cancel", false, [] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void No_Ads_opens_the_store_dialog_and_only_Buy_takes_the_ads_away(string answer, bool bought, string[] adsCalls)
    {
        using var game = new NoAdsScene();
        game.RaiseAllInitialised();
        Assert.Equal("No Ads", game.Screen.NoAdsButton.SceneObject.FindDescendant("Caption")!.GetComponent<TextLabel>()!.Text);

        game.Scene.Click(game.Screen.NoAdsButton);
        // The dialog is fetched after this frame and then kept, so that IsOpen can still be asked
        // once it has closed.
        game.Scene.Host.Step();
        var dialog = game.Store.PurchaseDialog!;
        Assert.Equal("Buy Remove Ads for $1.99?", dialog.Texts[0].Text);
        Assert.Equal(["Buy", "Cancel"], dialog.ButtonCaptions.Select(c => c.Text));
        game.Scene.Host.Click(dialog.FindButton(answer)!.SceneObject);
        game.SettlePurchase();

        Assert.False(dialog.IsOpen);
        // Traced for Cancel: bought is false, so HasNoAds is false, the banner is still shown,
        // RemoveAdPurchased reads 0, no ads call was made and "Purchase Failed" was logged once.
        // Buy turns each of these round.
        Assert.Equal(bought, IapManager.instance!.HasNoAds());
        Assert.Equal(!bought, game.AdSurfacesShown);
        Assert.Equal(bought ? 1 : 0, game.Preferences.ReadInt("RemoveAdPurchased"));
        Assert.Equal(adsCalls, game.Ads.Calls);
        Assert.Equal(bought ? 0 : 1, game.Scene.Host.Log.Texts(LogLevel.Info).Count(l => l == "Purchase Failed"));
        Assert.Empty(game.PurchaseWarnings);
    }

    [Fact]
    public void Buying_with_the_real_ads_manager_hides_the_banner_and_gives_its_strip_to_the_layout()
    {
        using var game = new NoAdsScene(fakeAds: false);
        game.RaiseAllInitialised();
        var content = game.Scene.Engine.FindObject("SafeArea")!.Transform;
        // Above zero means that the layout leaves a strip free at the bottom; after the purchase
        // the anchor has to be exactly 0.
        Assert.True(content.AnchorMin.Y > 0f);
        // The banner appears some frames after the event. Without this wait the closing check that
        // it is hidden would also pass if it had never been shown.
        Assert.True(game.Scene.Host.StepUntil(() => game.Scene.Engine.FindObject("BannerBottom(Clone)") is { ActiveSelf: true }, maxFrames: 600));

        game.Store.Script(StoreAnswer.Buy);
        game.Scene.Click(game.Screen.NoAdsButton);
        game.SettlePurchase();

        // FakeAdsSwitch stores nothing, so this key is checked here, where the ads manager itself
        // takes the call.
        Assert.Equal(1, game.Preferences.ReadInt("NoAdsActiveStatus"));
        Assert.Equal(0f, content.AnchorMin.Y);
        Assert.False(game.AdSurfacesShown);
        Assert.False(game.Scene.Engine.FindObject("BannerBottom(Clone)") is { ActiveSelf: true });
        Assert.Empty(game.PurchaseWarnings);
    }

    [Fact]
    public void A_purchase_before_the_all_initialised_event_takes_the_ads_away_at_once()
    {
        // Remote configuration cannot start, so the all-initialised event does not come in this session.
        var settings = new ServiceSettings();
        settings.RemoteConfig.Dependencies = Pinwhirl.Services.RemoteConfig.DependencyStatus.Disabled;
        using var game = new NoAdsScene(settings: settings);
        // Confirms the premise. RaiseAllInitialised must not be called in this test, as it would
        // report Firebase by hand and bring the event after all.
        Assert.False(game.Screen.SdkManager.IsInitModule(SDKModule.Firebase));

        game.Store.Script(StoreAnswer.Buy);
        game.Scene.Click(game.Screen.NoAdsButton);
        game.SettlePurchase();

        Assert.True(IapManager.instance!.HasNoAds());
        Assert.False(game.AdSurfacesShown);
        Assert.Equal(["SetNoAds True", "HideBannerAd", "RefitSafeAreas"], game.Ads.Calls);
    }

    [Fact]
    public void A_new_installation_gets_the_product_back_by_auto_restore_at_the_all_initialised_event()
    {
        using var game = new NoAdsScene(dataFolder: FolderWithReceipt());

        // The store's silent restore has recorded it; the screen changes once the kit is initialised.
        Assert.True(IapManager.instance!.HasNoAds());
        Assert.True(game.AdSurfacesShown);
        game.RaiseAllInitialised();

        Assert.False(game.AdSurfacesShown);
        Assert.False(game.Screen.PlayWithAdsPanel.SceneObject.ActiveSelf);
        Assert.Equal(1, game.Preferences.ReadInt("RemoveAdPurchased"));
        Assert.False(game.Preferences.HasKey("NoAdsActiveStatus"));
        // Unlike a purchase, this path clears the screen without SetNoAds, so neither that call
        // nor the NoAdsActiveStatus key may show up.
        Assert.DoesNotContain("SetNoAds True", game.Ads.Calls);
        Assert.Contains("Purchases productId = " + NoAds, game.Scene.Host.Log.Texts(LogLevel.Info));
    }

    [Fact]
    public void Restore_purchases_shows_the_overlay_gives_the_product_back_and_closes_after_one_and_a_half_seconds()
    {
        // A stored 0 is kept when the catalogue is initialised, so auto-restore is off from the
        // first frame and the receipt in the folder stays unused until the button is clicked.
        using var game = new NoAdsScene(engine => engine.Preferences.WriteInt("key_isAutoRestoreEnabled", 0), FolderWithReceipt());
        game.RaiseAllInitialised();
        // Shows that the event alone gave nothing back; otherwise the checks after the click would
        // prove nothing about the button.
        Assert.False(IapManager.instance!.HasNoAds());
        Assert.True(game.AdSurfacesShown);

        game.Scene.Click(game.Screen.SettingsButton);
        game.Scene.Host.StepSeconds(0.5f);
        game.Scene.Click(game.Find("RestorePurchasesButton"));

        var overlay = game.Scene.Engine.FindObject("RestorePurchaseOverlay")!;
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("Restoring Success!", overlay.FindDescendant("Status")!.GetComponent<TextLabel>()!.Text);
        Assert.True(IapManager.instance.HasNoAds());
        Assert.False(game.AdSurfacesShown);
        var info = game.Scene.Host.Log.Texts(LogLevel.Info);
        // Compares the last two info lines. The product line comes first, so the restore has run
        // through before the button's own line is logged.
        Assert.Equal(["Purchases productId = " + NoAds, "Restore Purchase Button Clicked"], info.Skip(info.Count - 2));

        // Brackets the closing time: after 1.4 seconds the overlay is still open, and after 1.4 +
        // 0.2 = 1.6 seconds it has closed, which puts the limit of 1.5 between the two checks.
        game.Scene.Host.StepSeconds(1.4f);
        Assert.True(overlay.ActiveSelf);
        game.Scene.Host.StepSeconds(0.2f);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void The_play_with_ads_panels_Remove_ads_shows_the_store_price_and_buys()
    {
        using var game = new NoAdsScene();
        game.RaiseAllInitialised();
        // The panel is opened by hand, and the frame after it lets the button fill in its price
        // label.
        game.Screen.PlayWithAdsPanel.SceneObject.SetActive(true);
        game.Scene.Host.Step();

        var removeAds = game.Find("RemoveAdsButton");
        Assert.Equal("$1.99", removeAds.SceneObject.FindDescendant("PriceTag")!.GetComponent<TextLabel>()!.Text);

        // It buys rather than closes: a cancelled purchase leaves the offer open.
        game.Store.Script(StoreAnswer.Cancel);
        game.Scene.Click(removeAds);
        game.Scene.Host.Step(2);
        Assert.True(game.Screen.PlayWithAdsPanel.SceneObject.ActiveSelf);

        // The answer is scripted before the click, so no dialog has to be worked. Using the same
        // button again also shows that a cancelled purchase does not block the next one.
        game.Store.Script(StoreAnswer.Buy);
        game.Scene.Click(removeAds);
        game.SettlePurchase();

        Assert.False(game.Screen.PlayWithAdsPanel.SceneObject.ActiveSelf);
        Assert.True(IapManager.instance!.HasNoAds());
    }

    [Fact]
    public void Missing_parts_are_skipped_with_one_warning_each_time()
    {
        // The store does not list the product: the price label keeps its text.
        var settings = new ServiceSettings();
        // The store still starts with an empty offer, so the constructor's wait succeeds and just
        // the product lookup comes up empty.
        settings.Store.Products.Clear();
        using (var game = new NoAdsScene(settings: settings))
        {
            game.Screen.PlayWithAdsPanel.SceneObject.SetActive(true);
            game.Scene.Host.Step();
            Assert.Equal("", game.Find("RemoveAdsButton").SceneObject.FindDescendant("PriceTag")!.GetComponent<TextLabel>()!.Text);
            // PurchaseWarnings also collects the switch-off warnings, so Single rules those out as
            // well as a second one from the button.
            var warning = Assert.Single(game.PurchaseWarnings);
            Assert.Equal($"IAPButton on RemoveAdsButton: the store does not list {NoAds}; the price label keeps its text.", warning);
        }

    }

    /// <summary>
    /// The flags are noAdsManager and noGameScreen. When both are set, the two parts are joined by
    /// "and" in one warning rather than logged as two.
    /// </summary>
    public static TheoryData<bool, bool, string> MissingParts => new()
    {
        { true, false, "the banner ad (no ads manager)" },
        { false, true, "the banner placeholder and the play-with-ads panel (no game screen)" },
        { true, true, "the banner ad (no ads manager) and the banner placeholder and the play-with-ads panel (no game screen)" },
    };

    [Theory]
    [MemberData(nameof(MissingParts))]
    public void A_switch_off_without_the_ads_manager_or_the_game_screen_skips_that_part_with_one_warning(
        bool noAdsManager, bool noGameScreen, string skipped)
    {
        // The receipt makes the switch-off happen at the event without a click. The fake is left
        // out because it would answer for the manager that the test removes.
        using var game = new NoAdsScene(dataFolder: FolderWithReceipt(), fakeAds: false);
        if (noAdsManager)
        {
            // Both parts are taken away before RaiseAllInitialised, since the event is what sets
            // off the switch-off. The frame lets the destruction take effect.
            game.Scene.Engine.FindObject("AdsManager")!.Destroy();
            game.Scene.Host.Step();
        }

        if (noGameScreen)
        {
            // Clears just the static reference; the screen itself lives on, so AdSurfacesShown can
            // still read its banner.
            GamePlayController.instance = null;
        }

        game.RaiseAllInitialised();

        // Once for the recorded ownership, once for the restored product; the ownership is still stored.
        Assert.Equal(1, game.Preferences.ReadInt("RemoveAdPurchased"));
        // Without the game screen the banner stays: noGameScreen true makes the left side false,
        // so the banner must be shown. With the screen present both sides are true and the banner
        // is hidden.
        Assert.Equal(!noGameScreen, !game.AdSurfacesShown);
        Assert.Equal(["Switching the ads off skipped " + skipped + ".", "Switching the ads off skipped " + skipped + "."],
            game.PurchaseWarnings);
    }

    [Fact]
    public void The_restore_overlay_without_its_status_label_still_answers_and_closes()
    {
        using var game = new NoAdsScene();
        var overlay = RestorePurchaseUI.Instance!;
        overlay.RestorePurchaseText = null;
        var outcomes = new List<bool>();
        // The first callback may be null; the second collects each outcome, so the list also shows
        // how often it was called.
        overlay.SetCallbacks(null, outcomes.Add);

        overlay.Show();
        overlay.Done(true);
        // Done leaves the overlay open. It closes by itself later, within the 1.6 seconds stepped
        // next.
        Assert.True(overlay.FakeUIObj!.ActiveSelf);
        game.Scene.Host.StepSeconds(1.6f);

        Assert.Equal([true], outcomes);
        Assert.False(overlay.FakeUIObj.ActiveSelf);
    }

    [Fact]
    public void Another_products_purchase_leaves_the_ads_as_they_are()
    {
        // The theme has to be both in the store's offer and in the catalogue: the store sells by
        // its own list, and a purchase that the catalogue does not know is finished without
        // effect.
        var settings = StoreHost.Selling(StoreHost.Listing("com.example.theme"));
        using var host = new StoreHost(
            StoreHost.NoAdsCatalogue(true, new TolvenarSDK.Scriptables.PurchaseUnit("com.example.theme", ProductType.NonConsumable, "", "", "")),
            settings);
        var iap = host.Engine.CreateObject("IapManager").AddComponent<IapManager>();
        var ads = new FakeAdsSwitch();
        iap.adsSwitch = ads;
        int screenReads = 0;
        // Counts how often the handling asks for the game screen, so the test can show that it is
        // not even looked up for another product.
        iap.gameScreen = () => { screenReads++; return null; };
        host.Start();
        host.StepUntilStoreReady();
        // Called directly, in place of waiting for the all-initialised event.
        iap.OnSDKInitializeComplete();

        host.Store.Script(StoreAnswer.Buy);
        host.Manager.BuyProductID("com.example.theme", null);
        host.SettlePurchases();

        // Proves that the purchase went through, so the empty call list below is not just the
        // result of nothing having been bought.
        Assert.Equal(1, host.Engine.Preferences.ReadInt("com.example.theme"));
        Assert.False(iap.HasNoAds());
        Assert.Empty(ads.Calls);
        Assert.Equal(0, screenReads);
    }
}
