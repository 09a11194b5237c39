using Pinwhirl.Testing;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Pinwhirl.Services.Notifications;
using Pinwhirl.WindowTests.Support;

namespace Pinwhirl.WindowTests;

/// <summary>Reminders in the real window: the new player's permission prompt and the set left at a focus change.</summary>
public sealed class ReminderWindowTests : IDisposable
{
    private static readonly TimeSpan ToolTimeout = TimeSpan.FromSeconds(20);

    // The Allow button of the permission prompt in the default 540 x 960 window (the panel is centred).
    private const int AllowX = 162;
    private const int AllowY = 564;

    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), $"pinwhirl-reminders-{Guid.NewGuid():N}");

    public ReminderWindowTests()
    {
        // Reminders stay in the window: a developer's desktop never gets the test's notifications.
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "services.json"), """{"notifications": {"bus": "none"}}""");
    }

    public void Dispose() => Directory.Delete(dataFolder, recursive: true);

    [WindowFact]
    public void A_new_player_allows_reminders_and_each_focus_change_leaves_one_new_set_pending()
    {
        using var display = VirtualDisplay.Start();
        using var game = GameProcess.Start(display.Environment, "--data-dir", dataFolder);
        var window = Tools.Run("xdotool", display.Environment, TimeSpan.FromSeconds(30), "search", "--sync", "--onlyvisible", "--name", "^Pinwhirl$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        ulong windowId = ulong.Parse(window, CultureInfo.InvariantCulture);

        // The prompt's primary button shows once the first frames are drawn.
        Assert.True(Poll.Until(() => IsAllowBlue(Screenshot.Take(display, windowId, 540, 960))), $"No permission prompt. Game: {game.Describe()}");
        Tools.Run("xdotool", display.Environment, ToolTimeout, "mousemove", "--window", window,
            AllowX.ToString(CultureInfo.InvariantCulture), AllowY.ToString(CultureInfo.InvariantCulture), "click", "1");
        var permissions = Path.Combine(dataFolder, SimulatedPermissions.RelativePath);
        Assert.True(Poll.Until(() => File.Exists(permissions) && File.ReadAllText(permissions).Contains("\"granted\"", StringComparison.Ordinal)));

        // Away from the game (the display has no window manager: focus the root window), then back.
        var root = Tools.Run("xdotool", display.Environment, ToolTimeout, "search", "--maxdepth", "0", "--name", "")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowfocus", window);
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowfocus", root);
        Assert.True(Poll.Until(() => PendingIds().Count == 3));

        using (var list = GameProcess.Start(null, "--data-dir", dataFolder, "--list-reminders"))
        {
            Assert.Equal(0, list.WaitForExit(TimeSpan.FromSeconds(30)));
            Assert.Equal(4, list.Output.Count);
            Assert.All(list.Output.Skip(1), line => Assert.EndsWith("[channel pinwhirl_reminders]", line));
        }

        var away = PendingIds();
        Tools.Run("xdotool", display.Environment, ToolTimeout, "windowfocus", window);
        Assert.True(Poll.Until(() => PendingIds() is { Count: 3 } back && back.Min() > away.Max()));

        X11Window.RequestClose(display.Name, windowId);
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

    private List<int> PendingIds()
    {
        try
        {
            using var file = JsonDocument.Parse(File.ReadAllText(PendingReminderFile.PathIn(dataFolder)));
            return file.RootElement.GetProperty("pending").EnumerateArray().Select(r => r.GetProperty("id").GetInt32()).ToList();
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return [];
        }
    }

    private static bool IsAllowBlue(Screenshot shot)
    {
        // Left of the caption, inside the button, in the dialogs' primary colour.
        int i = (AllowY * shot.Width + AllowX - 70) * 3;
        var primary = Pinwhirl.Services.Overlays.OverlayLook.Teal;
        return Near(shot.Rgb[i], primary.R) && Near(shot.Rgb[i + 1], primary.G) && Near(shot.Rgb[i + 2], primary.B);

        static bool Near(byte channel, float value) => Math.Abs(channel - value * 255f) < 24;
    }
}
