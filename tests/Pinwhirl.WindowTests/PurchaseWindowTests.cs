using Pinwhirl.Testing;
using System.Diagnostics;
using System.Globalization;
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary>The no-ads purchase in the real window, with the game killed while the purchase is on its way.</summary>
public sealed class PurchaseWindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"pinwhirl-window-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [WindowFact]
    public void A_purchase_the_game_was_killed_during_is_granted_once_at_the_next_start()
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "services.json"), """{"store": {"purchaseDelaySeconds": 60}, "notifications": {"bus": "none"}}""");

        // Reminders were allowed at an earlier start, so no permission prompt covers the screen.
        Directory.CreateDirectory(Path.Combine(dataFolder, "notifications"));
        File.WriteAllText(Path.Combine(dataFolder, "notifications", "permissions.json"), """{"android.permission.POST_NOTIFICATIONS": "granted"}""");
        var receipts = Path.Combine(dataFolder, "store", "receipts.json");
        using var display = VirtualDisplay.Start();

        using (var game = Start(display, out ulong window))
        {
            // "No Ads" (lower right), then the store dialog's "Buy" (left of its two buttons).
            // A click that lands while the window is still settling is pressed again; once the dialog is open
            // its dim layer takes further clicks.
            Assert.True(Poll.Until(() =>
            {
                Click(display, window, 442, 879);
                return Poll.Until(() => game.Output.Contains("🛒 Starting real purchase for: com.tolvenar.pinwhirl.removeads"), 2);
            }), game.Describe());
            Assert.True(Poll.Until(() =>
            {
                Click(display, window, 162, 568);
                return Poll.Until(() => File.Exists(receipts) && File.ReadAllText(receipts).Contains("\"open\""), 2);
            }), game.Describe());
        } // killed: the store has the payment, the game never got it

        using (var game = Start(display, out _))
        {
            Assert.True(Poll.Until(() => File.ReadAllText(receipts).Contains("\"finished\"")), game.Describe());
            Stop(game);
            Assert.Single(game.Output, line => line == "purchase complete Action Recived");
        }

        Assert.Contains("\"com.tolvenar.pinwhirl.removeads\": 1", File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        using (var game = Start(display, out _))
        {
            Assert.True(Poll.Until(() => game.Output.Contains("Iap Initialized")), game.Describe());
            Thread.Sleep(500);
            Stop(game);
            Assert.DoesNotContain("purchase complete Action Recived", game.Output);
        }
    }

    private GameProcess Start(VirtualDisplay display, out ulong window)
    {
        var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        window = WindowTests.FindWindow(display, game);
        var (width, height) = WindowTests.Geometry(display, window);
        WindowTests.WaitForFirstFrame(display, window, width, height, game);
        return game;
    }

    private static void Click(VirtualDisplay display, ulong window, int x, int y) =>
        Tools.Run("xdotool", display.Environment, ToolTimeout, "mousemove", "--window", window.ToString(CultureInfo.InvariantCulture),
            x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");

    private static void Stop(GameProcess game)
    {
        using (var stop = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]))
        {
            stop.WaitForExit();
        }

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }
}
