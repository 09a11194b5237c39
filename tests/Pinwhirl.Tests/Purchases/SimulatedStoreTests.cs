/*
 * Tests the simulated store's own bookkeeping: the receipts file, purchases cut off half-way,
 * deferred payments and storage that fails. Started builds and starts a host on a given data
 * folder, and running several hosts on one folder plays successive sessions of the same
 * installation. Tests that read the receipts file call WaitForWrites first, because the store may
 * still be writing it.
 */
using System.Text.Json;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Store;
using TolvenarSDK.Impl.InAppPurchase;

namespace Pinwhirl.Tests.Purchases;

public sealed class SimulatedStoreTests
{
    private const string NoAds = StoreHost.NoAds;

    /// <summary>
    /// The before action runs between construction and Start, while settings can still take effect.
    /// The data folder is kept on disposal so that a later host can reopen it; the last host of a
    /// test sets KeepDataFolder back to false.
    /// </summary>
    private static StoreHost Started(string? dataFolder = null, Action<StoreHost>? before = null)
    {
        var host = new StoreHost(StoreHost.NoAdsCatalogue(), dataFolder: dataFolder) { Host = { KeepDataFolder = true } };
        before?.Invoke(host);
        host.Start();
        host.StepUntilStoreReady();
        host.Host.Step(2);
        return host;
    }

    /// <summary>
    /// Reads the states from disk rather than from the store's memory, because the file is what the
    /// next session will find.
    /// </summary>
    private static string[] States(string receiptsFile)
    {
        using var file = JsonDocument.Parse(File.ReadAllText(receiptsFile));
        return [.. file.RootElement.GetProperty("transactions").EnumerateArray().Select(t => t.GetProperty("state").GetString()!)];
    }

    [Fact]
    public void A_purchase_killed_before_it_reached_the_game_is_handed_over_at_the_next_start_and_granted_once()
    {
        string folder;
        // A delay of 30 seconds against three stepped frames leaves the purchase paid and
        // recorded, but not handed over when the host is disposed.
        using (var first = Started(before: h => h.Settings.Store.PurchaseDelaySeconds = 30))
        {
            folder = first.Host.DataFolder;
            first.Store.Script(StoreAnswer.Buy);
            first.Manager.BuyProductID(NoAds, null);
            first.Host.Step(3);
            first.Store.WaitForWrites();

            // The game goes before the store hands the paid purchase over.
            Assert.Equal(["open"], States(first.Store.ReceiptsFilePath));
            Assert.Empty(first.Store.Presented);
        }

        // The same folder with the default delay: the open transaction is presented once, granted,
        // and then marked finished in the file.
        using (var second = Started(folder))
        {
            Assert.Single(second.Store.Presented);
            Assert.True(ImplInAppPurchase.IsProductPurchase(NoAds));
            second.Store.WaitForWrites();
            Assert.Equal(["finished"], States(second.Store.ReceiptsFilePath));
        }

        // A new installation: the preferences are gone, the store's receipt is not.
        File.Delete(Path.Combine(folder, "prefs.json"));
        // Finished transactions are not presented again, so the product has to come back by the
        // restore. The single log line shows that it was granted once in this session.
        using var third = Started(folder);
        third.Host.KeepDataFolder = false;
        Assert.Empty(third.Store.Presented);
        Assert.True(ImplInAppPurchase.IsProductPurchase(NoAds));
        Assert.Equal(1, third.Host.Log.Texts(LogLevel.Info).Count(l => l == "✅ Non-consumable purchased or restored"));
    }

    [Fact]
    public void In_developer_mode_the_dialog_offers_pay_later_and_the_failure_reasons()
    {
        using var host = Started(before: h => h.Settings.Store.DeveloperMode = true);
        host.Host.KeepDataFolder = false;
        host.Manager.BuyProductID(NoAds, null);
        host.Host.Step(2);

        var dialog = host.Store.PurchaseDialog!;
        Assert.Equal("SIMULATED STORE", dialog.Marking.Text);
        Assert.Equal("Buy Remove Ads for $1.99?", dialog.Texts[0].Text);
        Assert.Equal(["Buy", "Cancel", "Pay later", "Store unavailable", "Already pending", "Not for sale",
                      "Bad signature", "Payment declined", "Duplicate", "Unknown error"],
            dialog.ButtonCaptions.Select(c => c.Text));

        // Paying later grants nothing yet: the transaction waits as Deferred.
        host.Host.Click(dialog.FindButton("Pay later")!.SceneObject);
        host.SettlePurchases();
        Assert.False(ImplInAppPurchase.IsProductPurchase(NoAds));
        Assert.Equal(TransactionState.Deferred, Assert.Single(host.Store.Transactions).State);

        // Steps by the configured approval time, so the test follows the setting if that changes.
        // The same transaction then ends as Finished, with no second one beside it.
        host.Host.StepSeconds((float)host.Settings.Store.PayLaterApprovalSeconds);
        host.SettlePurchases();
        Assert.True(ImplInAppPurchase.IsProductPurchase(NoAds));
        Assert.Equal(TransactionState.Finished, Assert.Single(host.Store.Transactions).State);
    }

    [Fact]
    public void A_payment_the_store_cannot_record_is_refused_and_not_granted()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // A plain file takes the name of the folder that the store needs, so the receipt cannot be
        // written. The purchase must then fail, because a grant without a record would be lost to
        // later restores.
        File.WriteAllText(Path.Combine(folder, "store"), "a file where the store's folder belongs");
        var failures = new List<bool>();

        using var host = Started(folder);
        host.Host.KeepDataFolder = false;
        // Collects the success flag of each result, so the expected list holds one false.
        host.Manager.SetPurchaseCallback((_, ok) => failures.Add(ok));
        host.Store.Script(StoreAnswer.Buy);
        host.Manager.BuyProductID(NoAds, null);
        host.SettlePurchases();

        Assert.Equal([false], failures);
        Assert.False(ImplInAppPurchase.IsProductPurchase(NoAds));
        Assert.Empty(host.Store.Transactions);
        Assert.Contains(host.Lines(LogLevel.Error), line => line.StartsWith("Could not write ", StringComparison.Ordinal));
        Assert.Contains($"OnPurchaseFailed: FAIL. Product: '{NoAds}', PurchaseFailureReason: Unknown", host.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_unreadable_receipts_file_is_moved_aside_and_the_store_starts_without_receipts()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pinwhirl-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "store"));
        // The text breaks off before the last closing brace, so it is not valid JSON.
        File.WriteAllText(Path.Combine(folder, "store", "receipts.json"), "{\"transactions\": [{\"id\": 7}]");

        using var host = Started(folder);
        host.Host.KeepDataFolder = false;

        var error = Assert.Single(host.Lines(LogLevel.Error));
        Assert.Contains("could not be read", error);
        // The file is renamed with a suffix instead of being deleted or overwritten, so its
        // content can still be looked at.
        Assert.Single(Directory.GetFiles(Path.Combine(folder, "store"), "receipts.json.unreadable-*"));
        Assert.Empty(host.Store.Transactions);
    }
}
