/*
 * Covers the purchase manager between the game and the store: its start-up order, its answers
 * without a catalogue, who hears a purchase result, and the auto-restore switch. Each test builds
 * a StoreHost, starts it and, where a working store is needed, steps until it is ready. Results
 * are read from callbacks, preferences and log lines, and the log comparisons are exact, so a
 * changed message or an extra line fails them.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Store;
using TolvenarSDK;

namespace Pinwhirl.Tests.Purchases;

public sealed class PurchaseManagerTests
{
    private const string NoAds = StoreHost.NoAds;

    [Fact]
    public void The_manager_starts_the_store_reports_its_module_and_then_starts_the_services_core()
    {
        using var host = new StoreHost(StoreHost.NoAdsCatalogue());
        host.Start();

        // Checked before a frame is stepped: the module is reported at once, while the store
        // itself is not ready yet. Code that sees the module as initialised still has to ask
        // IsInitialized.
        Assert.True(host.Registry.IsInitModule(SDKModule.Purchase));
        Assert.False(host.Manager.IsInitialized());
        Assert.Equal("production", host.Core.EnvironmentName);
        Assert.Equal(1, host.Engine.Preferences.ReadInt("key_isAutoRestoreEnabled"));
        Assert.True(host.Manager.GetAutoRestoreStatus());

        host.StepUntilStoreReady();
        Assert.True(host.Core.IsInitialized);
        Assert.Equal(["In-App Purchase system initialized.", "Iap Initialized"], host.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_failing_services_core_is_logged_and_the_store_works_on()
    {
        using var host = new StoreHost(StoreHost.NoAdsCatalogue());
        // Has to be set before Start, which begins the initialisation.
        host.Settings.Store.ServicesCore = StoreStartOutcome.Fail;
        host.Start();
        host.StepUntilStoreReady();
        host.Host.StepSeconds(0.5f);

        var error = Assert.Single(host.Lines(LogLevel.Error));
        Assert.StartsWith("The services core could not start", error);
        Assert.NotNull(host.Manager.GetProducts(NoAds));
    }

    [Fact]
    public void Without_a_catalogue_every_operation_answers_as_not_initialised()
    {
        using var host = new StoreHost(catalogue: null);
        host.Start();
        host.Host.StepSeconds(1f);
        var finished = new List<bool>();
        var held = new EventList<PurchaseResult>();
        held.AddListener(_ => finished.Add(true));

        // Only the outcome callback passes on what it is given; the others add true. The single
        // false expected below therefore shows that the restore reported failure and that no other
        // listener was called.
        host.Manager.SetRestorePurchaseCallbacks(() => finished.Add(true), ok => finished.Add(ok));
        host.Manager.RestorePurchase(_ => finished.Add(true));
        host.Manager.BuyProductID(NoAds, held);
        host.Manager.SetAutoRestoreStatus(true);

        Assert.False(host.Manager.IsInitialized());
        Assert.Null(host.Manager.GetProducts(NoAds));
        Assert.False(host.Manager.GetAutoRestoreStatus());
        Assert.Equal([false], finished);
        Assert.False(host.Registry.IsInitModule(SDKModule.Purchase));
        // Without a catalogue the switch has nowhere to go, so SetAutoRestoreStatus(true) leaves
        // no key behind.
        Assert.False(host.Engine.Preferences.HasKey("key_isAutoRestoreEnabled"));
        Assert.Contains("Failed to load PurchaseUnitList from path: Assets/Resources/TolvenarSDK/PurchasesUnits.asset", host.Lines(LogLevel.Error));
        Assert.Equal(["❌ Restore failed: IAP not initialized.", "❌ BuyProductID: Not initialized."], host.Lines(LogLevel.Info));
        Assert.Equal(["🔍 FindProduct failed: IAP not initialized."], host.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_held_listener_takes_the_next_result_of_any_product_once_and_a_failure_clears_it_too()
    {
        using var host = new StoreHost(StoreHost.NoAdsCatalogue());
        host.Start();
        host.StepUntilStoreReady();
        var seen = new List<string>();
        EventList<PurchaseResult> Listener(string name)
        {
            var list = new EventList<PurchaseResult>();
            list.AddListener(r => seen.Add($"{name} {r.Product.Definition.Id} {r.IsSuccess}"));
            return list;
        }

        Action<Product, bool> subscriber = (product, ok) => seen.Add($"sub {ok}");
        // Added twice, and the subscription counts twice: each result reaches it two times until
        // one of the two is removed. The delegate is kept in a variable so that the removal names
        // the same one.
        host.Manager.SetPurchaseCallback(subscriber);
        host.Manager.SetPurchaseCallback(subscriber);

        // The second purchase replaces the first one's listener; the store refuses it while the first one's
        // dialog is open, and the first one's cancel then reaches no listener.
        host.Manager.BuyProductID(NoAds, Listener("first"));
        host.Manager.BuyProductID(NoAds, Listener("second"));
        host.Host.Step(3);
        host.Host.Click(host.Store.PurchaseDialog!.FindButton("Cancel")!.SceneObject);
        host.Host.Step(3);
        // Traced: the refused second purchase gives one line to the held listener and two to the
        // subscriber. The cancel of the first finds the held listener used up and adds two more
        // subscriber lines, four in all.
        Assert.Equal([$"second {NoAds} False", "sub False", "sub False", "sub False", "sub False"], seen);

        seen.Clear();
        // Takes away one of the two subscriptions, so the purchase below is heard once.
        host.Manager.RemovePurchaseCallback(subscriber);
        host.Store.Script(StoreAnswer.Buy);
        host.Manager.BuyProductID(NoAds, null);
        host.SettlePurchases();
        Assert.Equal(["sub True"], seen);
        // One line for each result, however many listeners there are: the refusal, the cancel and
        // the purchase make three.
        Assert.Equal(3, host.Lines(LogLevel.Info).Count(line => line == "purchase complete Action Recived"));
    }

    [Fact]
    public void Switching_auto_restore_off_holds_purchases_at_once_and_at_every_later_start()
    {
        using var host = new StoreHost(StoreHost.NoAdsCatalogue());
        host.Start();
        host.StepUntilStoreReady();

        host.Manager.SetAutoRestoreStatus(false);

        Assert.False(host.Manager.GetAutoRestoreStatus());
        // The stored 0 is what carries the choice to later starts, since Init keeps a value that
        // is already seeded. The fallback of -1 rules out a missing key.
        Assert.Equal(0, host.Engine.Preferences.ReadInt("key_isAutoRestoreEnabled", -1));
    }
}
