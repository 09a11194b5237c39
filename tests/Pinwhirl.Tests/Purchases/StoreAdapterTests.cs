/*
 * Drives the store adapter directly, without the purchase manager, to pin down when a purchase is
 * granted, recorded, reported or held back. The nested Adapter starts the host and initialises the
 * catalogue and the adapter, then collects each reported result. Most tests step until the adapter
 * is initialised before they act; those about an unready store leave that out. Some pass a
 * PurchaseEvent to ProcessPurchase by hand, which tests the decision apart from the store's own
 * handover.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Store;
using TolvenarSDK.Impl.InAppPurchase;
using TolvenarSDK.Scriptables;

namespace Pinwhirl.Tests.Purchases;

public sealed class StoreAdapterTests
{
    private const string NoAds = StoreHost.NoAds;

    /// <summary>An adapter of its own on the simulated store, recording what it reports.</summary>
    private sealed class Adapter
    {
        public readonly ImplInAppPurchase Impl = new();
        public readonly List<(string Id, bool Success)> Reported = [];

        /// <summary>
        /// The order matters: the host supplies the preferences that the catalogue seeds in Init,
        /// and the adapter is given the seeded catalogue. Preferences and store settings therefore
        /// have to be set before an Adapter is made. The constructor does not wait for the store to
        /// become ready.
        /// </summary>
        public Adapter(StoreHost host, PurchaseUnitList catalogue)
        {
            host.Start();
            catalogue.Init();
            Impl.Initialize(catalogue, (product, success) => Reported.Add((product.Definition.Id, success)));
        }
    }

    [Fact]
    public void A_purchase_handed_over_while_the_switch_is_off_stays_pending_until_a_purchase_turns_it_on()
    {
        using var host = new StoreHost(null, withManager: false);
        host.Host.Engine.Preferences.WriteInt("key_isAutoRestoreEnabled", 0);
        var adapter = new Adapter(host, StoreHost.NoAdsCatalogue());
        Assert.True(host.Host.StepUntil(adapter.Impl.IsInitialized));
        var product = adapter.Impl.FindProduct(NoAds)!;
        var purchase = new PurchaseEvent(product, "sim-1");

        // Pending leaves the purchase unfinished, so it can be handed over again; it is neither
        // reported nor recorded meanwhile.
        Assert.Equal(PurchaseProcessingResult.Pending, adapter.Impl.ProcessPurchase(purchase));
        Assert.Empty(adapter.Reported);
        Assert.False(ImplInAppPurchase.IsProductPurchase(NoAds));

        // Starting a purchase turns the switch on, whatever comes of it. No frame is stepped after
        // this, so the scripted cancel is not among the reports checked below.
        host.Store.Script(StoreAnswer.Cancel);
        adapter.Impl.BuyProductID(NoAds);
        Assert.True(adapter.Impl.IsAutoRestoreEnable);
        // The same event that was held back before is now completed, reported and recorded.
        Assert.Equal(PurchaseProcessingResult.Complete, adapter.Impl.ProcessPurchase(purchase));
        Assert.Equal([(NoAds, true)], adapter.Reported);
        Assert.True(ImplInAppPurchase.IsProductPurchase(NoAds));
    }

    [Fact]
    public void Purchases_are_granted_by_the_catalogue_consumables_are_reported_but_not_recorded()
    {
        // The store sells both products, but the catalogue below lists just the coins, which
        // separates what can be sold from what is granted.
        var settings = StoreHost.Selling(StoreHost.Listing("coins"), StoreHost.Listing("stray"));
        using var host = new StoreHost(null, settings, withManager: false);
        var catalogue = StoreHost.NoAdsCatalogue(true, new PurchaseUnit("coins", ProductType.Consumable, "", "", "100"));
        var adapter = new Adapter(host, catalogue);
        Assert.True(host.Host.StepUntil(adapter.Impl.IsInitialized));
        var preferences = host.Engine.Preferences;

        var coins = adapter.Impl.FindProduct("coins")!;
        Assert.Equal(PurchaseProcessingResult.Complete, adapter.Impl.ProcessPurchase(new PurchaseEvent(coins, "sim-1")));
        Assert.Equal([("coins", true)], adapter.Reported);
        // A consumable can be bought again, so no ownership is stored; giving out the coins is
        // left to whoever receives the report.
        Assert.False(preferences.HasKey("coins"));

        // A product the store sells but the catalogue does not list: finished without effect.
        var stray = new Product(new ProductDefinition("stray", "stray", ProductType.NonConsumable), new ProductMetadata("", "", ""), true);
        Assert.Equal(PurchaseProcessingResult.Complete, adapter.Impl.ProcessPurchase(new PurchaseEvent(stray, "sim-2")));
        // Still the one entry from the coins: the stray product was completed without a report.
        Assert.Single(adapter.Reported);
        Assert.False(preferences.HasKey("stray"));

        // Not in the store's collection at all: the purchase never starts and nothing is reported.
        adapter.Impl.BuyProductID("gems");
        // Leaves time for a late result, so that the unchanged count below means something.
        host.Host.Step(5);
        Assert.Contains("❌ Product gems not found in IAP catalog.", host.Lines(LogLevel.Info));
        Assert.Single(adapter.Reported);
    }

    [Fact]
    public void A_restore_before_the_store_is_ready_only_fails_but_turns_the_switch_on()
    {
        using var host = new StoreHost(null, withManager: false);
        host.Engine.Preferences.WriteInt("key_isAutoRestoreEnabled", 0);
        var adapter = new Adapter(host, StoreHost.NoAdsCatalogue());
        var calls = new List<string>();

        // No frame has been stepped since the adapter was made, so the store is not ready. The
        // three callbacks write different words, which shows which of them ran.
        adapter.Impl.RestorePurchase(() => calls.Add("start"), ok => calls.Add("done " + ok), ids => calls.Add("orders " + ids.Count));
        adapter.Impl.BuyProductID(NoAds);

        // Just the outcome callback answers; the start and the order list are left out when the
        // restore cannot begin.
        Assert.Equal(["done False"], calls);
        Assert.True(adapter.Impl.IsAutoRestoreEnable);
        Assert.Null(adapter.Impl.FindProduct(NoAds));
        Assert.Null(adapter.Impl.GetProducts(NoAds));
        Assert.Equal(["In-App Purchase system initialized.", "❌ Restore failed: IAP not initialized.", "❌ BuyProductID: Not initialized."],
            host.Lines(LogLevel.Info));
        // Two lookups came back null, but just one warning is expected.
        Assert.Equal(["🔍 FindProduct failed: IAP not initialized."], host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_restore_with_nothing_owned_succeeds_with_an_empty_list()
    {
        using var host = new StoreHost(null, withManager: false);
        var adapter = new Adapter(host, StoreHost.NoAdsCatalogue());
        Assert.True(host.Host.StepUntil(adapter.Impl.IsInitialized));
        var calls = new List<string>();

        adapter.Impl.RestorePurchase(() => calls.Add("start"), ok => calls.Add("done " + ok), ids => calls.Add("orders " + string.Join(",", ids)));

        // Fixes the order of the callbacks: start, outcome, then the order ids. Owning nothing
        // counts as success, and joining an empty list leaves "orders " with nothing after it.
        Assert.Equal(["start", "done True", "orders "], calls);
        Assert.Empty(adapter.Reported);
    }

    /// <summary>
    /// The 2 marks the difference from the auto-restore setting, where 1 alone reads as on. The
    /// null row writes no key, and a missing key counts as not purchased.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void A_product_counts_as_purchased_for_any_stored_value_but_zero(int? stored, bool purchased)
    {
        using var host = new StoreHost(null, withManager: false);
        if (stored is { } value)
        {
            host.Engine.Preferences.WriteInt("com.example.item", value);
        }

        Assert.Equal(purchased, ImplInAppPurchase.IsProductPurchase("com.example.item"));
    }

    [Fact]
    public void An_unavailable_product_is_not_bought_and_failures_are_reported_in_their_two_forms()
    {
        // The product is listed and can be found, but it is marked as not available, which is a
        // different case from one that the store does not know.
        var settings = StoreHost.Selling(StoreHost.Listing("retired", available: false));
        using var host = new StoreHost(null, settings, withManager: false);
        var adapter = new Adapter(host, StoreHost.NoAdsCatalogue(true, new PurchaseUnit("retired", ProductType.NonConsumable, "", "", "")));
        Assert.True(host.Host.StepUntil(adapter.Impl.IsInitialized));

        // No answer is scripted for this one, since the purchase stops before it reaches the
        // store. It also produces no report.
        adapter.Impl.BuyProductID("retired");
        host.Store.Script(StoreAnswer.Cancel);
        adapter.Impl.BuyProductID(NoAds);
        // The cancel has to be settled before the next purchase starts, because the store refuses
        // a second one while the first is still open.
        host.Host.Step(3);
        host.Store.Script(StoreAnswer.Fail(PurchaseFailureReason.PaymentDeclined));
        adapter.Impl.BuyProductID(NoAds);
        host.Host.Step(3);

        Assert.Equal([(NoAds, false), (NoAds, false)], adapter.Reported);
        var info = host.Lines(LogLevel.Info);
        Assert.Contains("⚠️ Product not available for purchase: retired", info);
        Assert.Contains("🛒 Starting real purchase for: " + NoAds, info);
        // A cancel is logged as info and other failures as an error with their reason, so the
        // error list below holds just the declined payment. The spelling is part of the logged
        // text and has to match it.
        Assert.Contains($"OnPurchaseFailed: CANCLE. Product: '{NoAds}'", info);
        Assert.Equal([$"OnPurchaseFailed: FAIL. Product: '{NoAds}', PurchaseFailureReason: PaymentDeclined"], host.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_store_that_fails_to_initialise_names_its_reason_and_stays_uninitialised()
    {
        using var host = new StoreHost(null, withManager: false);
        // Set before the Adapter is made, because its constructor starts the host.
        host.Settings.Store.Initialization = StoreStartOutcome.Fail;
        host.Settings.Store.InitializationFailure = InitializationFailureReason.AppNotKnown;
        var adapter = new Adapter(host, StoreHost.NoAdsCatalogue());
        host.Host.StepSeconds(2f);

        Assert.False(adapter.Impl.IsInitialized());
        var error = Assert.Single(host.Lines(LogLevel.Error));
        // The reason comes first, and the message's opening words follow it again without a space.
        // The rest of the line is left open.
        Assert.StartsWith("Iap fail eror AppNotKnownIap fail eror ", error);
    }
}
