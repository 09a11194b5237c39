/*
 * Exercises the simulated notification service from scheduling to display: saving and reloading
 * reminders, delivery to a desktop server over a private bus, and the toast in the game window
 * when no server can take them. Reminders fall due because a test moves host.Now, while frames run
 * only when the test steps the host. Tests with a bus also need real time for its replies, so they
 * poll through StepUntil. Most of the fallback tests share AskForTwoDueReminders, which leaves two
 * reminders due but not yet delivered.
 */
using System.Diagnostics;
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Notifications;

namespace Pinwhirl.Tests.Notifications;

public sealed class ReminderServiceTests
{
    /// <summary>
    /// The two channels differ in importance, which the bus test expects to see as different
    /// urgency values.
    /// </summary>
    private static readonly NotificationChannel Loud = new() { Id = "reminders", Name = "Reminders", Importance = NotificationImportance.High };
    private static readonly NotificationChannel Quiet = new() { Id = "quiet", Name = "Quiet", Importance = NotificationImportance.Low };

    [Fact]
    public void Pending_reminders_survive_a_restart_and_those_due_while_closed_are_dropped_with_one_line()
    {
        string dataFolder;
        var start = new DateTime(2025, 3, 14, 10, 30, 0, DateTimeKind.Local);
        using (var first = new ReminderHost(now: start))
        {
            // The second host needs this folder after the first is disposed. Disposal also waits
            // for outstanding writes, so the reminders file is complete before it is read again.
            first.KeepDataFolder = true;
            dataFolder = first.Host.DataFolder;
            first.Notifications.RegisterChannel(Loud);
            first.Notifications.Schedule("reminders", "Soon", "in two hours", "icon_0", "icon_1", start.AddHours(2));
            first.Notifications.Schedule("reminders", "Later", "tomorrow", "icon_0", "icon_1", start.AddHours(30));
            first.Notifications.Schedule("reminders", "Also soon", "in two and a half", "icon_0", "icon_1", start.AddHours(2.5));
        }

        // The clock now stands at 13:30. The reminders for 12:30 and 13:00 (ids 1 and 3) are past
        // due, and the one 30 hours after the start (id 2) is left.
        using var second = new ReminderHost(dataFolder: dataFolder, now: start.AddHours(3));
        var left = Assert.Single(second.Notifications.Pending);
        Assert.Equal(new PendingReminder(2, "reminders", "Later", "tomorrow", "icon_0", "icon_1", start.AddHours(30)), left);
        Assert.Equal([Loud], second.Notifications.Channels);
        Assert.Equal(["Dropped 2 reminders that fell due while the game was closed."], second.Host.Log.Texts(LogLevel.Info));
        // Ids 1 to 3 were given out before the restart. The next is 4, so the id of a dropped
        // reminder is not used again.
        Assert.Equal(4, second.Notifications.Schedule("reminders", "Next", "one more", "icon_0", "icon_1", start.AddHours(40)));

        // Dropped means gone: nothing is shown for them, and the file no longer holds them.
        second.Permissions.Grant(SimulatedPermissions.PostNotifications);
        second.Host.Start();
        second.Host.Step(3);
        Assert.Empty(second.Notifications.Delivered);
        // The file is written in the background, so reading it without this wait could show an
        // older state.
        second.Notifications.WaitForWrites();
        Assert.Equal(["Later", "Next"], PendingReminderFile.Read(second.Notifications.FilePath)!.Pending.Select(r => r.Title));
    }

    [Fact]
    public void An_unreadable_reminders_file_is_moved_aside_and_the_service_starts_empty()
    {
        using var host = new ReminderHost();
        var folder = host.Host.DataFolder;
        // The folder may not exist yet, and WriteAllText would fail without it. CreateDirectory
        // does nothing when it is already there.
        Directory.CreateDirectory(Path.GetDirectoryName(PendingReminderFile.PathIn(folder))!);
        File.WriteAllText(PendingReminderFile.PathIn(folder), "{ not json");

        using var again = new ReminderHost(dataFolder: folder);
        Assert.Empty(again.Notifications.Pending);
        var line = Assert.Single(again.Host.Log.Texts(LogLevel.Error));
        Assert.StartsWith($"Reminders file {PendingReminderFile.PathIn(folder)} could not be read (", line);
        Assert.Contains("; moved it to ", line);
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(PendingReminderFile.PathIn(folder))!, "pending.json.unreadable-*"));
    }

    [BusFact]
    public void A_due_reminder_reaches_the_notification_server_on_the_bus_and_cancel_all_closes_it()
    {
        // Disposal runs in reverse order: the host, then the server, then the bus both are
        // connected to.
        using var bus = PrivateBus.Start();
        using var server = TestNotificationServer.Start(bus.Address);
        using var host = new ReminderHost(bus: bus.Address);
        host.Permissions.Grant(SimulatedPermissions.PostNotifications);
        host.Notifications.RegisterChannel(Loud);
        host.Notifications.RegisterChannel(Quiet);
        host.Notifications.Schedule("reminders", "Come back", "The pinwheel misses you", "icon_0", "icon_1", host.Now.AddHours(4));
        host.Notifications.Schedule("quiet", "Psst", "A quiet one", "icon_0", "icon_1", host.Now.AddHours(4));
        host.Host.Start();
        host.Host.Step(10);
        // Ten frames pass with the clock still four hours short, so nothing may have been sent.
        Assert.True(server.Notified.IsEmpty);

        host.Now = host.Now.AddHours(4);
        // ShownOnDesktop is awaited rather than the server's queue, since the answers return to
        // the game on a later frame than the one that sends.
        Assert.True(StepUntil(host, () => host.Notifications.ShownOnDesktop == 2));

        var notices = server.Notified.ToArray();
        // High importance arrives as urgency 1 and low as 0. The test server records 255 when the
        // hint is missing, so an omitted urgency would fail here.
        Assert.Equal([("Come back", "The pinwheel misses you", 1), ("Psst", "A quiet one", 0)], notices.Select(n => (n.Summary, n.Body, (int)n.Urgency)));
        Assert.All(notices, n =>
        {
            Assert.Equal("Pinwhirl", n.AppName);
            Assert.Equal(host.Notifications.IconPath, n.Icon);
            Assert.Equal((uint)0, n.ReplacesId);
            Assert.Empty(n.Actions);
        });
        // These four bytes open every PNG file, so the icon path must lead to a real image on
        // disk.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(host.Notifications.IconPath).Take(4));
        Assert.Empty(host.Notifications.Pending);
        Assert.Null(host.Notifications.Toast);
        Assert.Empty(host.Host.Log.Entries);

        host.Notifications.CancelAllNotifications();
        Assert.True(StepUntil(host, () => server.Closed.Count == 2));
        // The server numbers notices upwards, so their ids are already sorted. The closing calls
        // may come in another order and are sorted before comparing.
        Assert.Equal(notices.Select(n => n.Id), server.Closed.Order());
    }

    [BusFact]
    public void A_bus_without_a_notification_server_shows_the_reminder_in_the_window()
    {
        // No test server is started, so nobody owns the notification name and the bus itself
        // answers with ServiceUnknown.
        using var bus = PrivateBus.Start();
        using var host = new ReminderHost(bus: bus.Address);
        AskForTwoDueReminders(host);

        Assert.True(StepUntil(host, () => host.Notifications.Delivered.Count == 2));
        // Both reminders count as delivered, but Toast holds the later one.
        Assert.Equal("Second", host.Notifications.Toast!.Title.Text);
        var line = Assert.Single(host.Host.Log.Texts(LogLevel.Info));
        Assert.StartsWith("No desktop notification server answered (org.freedesktop.DBus.Error.ServiceUnknown", line);
        Assert.EndsWith("; reminders show in the game window instead.", line);
    }

    /// <summary>
    /// An address that cannot be reached is reported in one info line, whereas choosing no bus is a
    /// valid setting and logs nothing. Both end in the same toast.
    /// </summary>
    [Theory]
    [InlineData("unix:path=/nonexistent/pinwhirl-bus", "No message bus could be reached (")]
    [InlineData(ReminderBus.None, null)]
    public void Without_a_bus_a_due_reminder_is_a_toast_in_the_window_until_cancelled(string address, string? infoLine)
    {
        using var host = new ReminderHost(bus: address);
        AskForTwoDueReminders(host);

        Assert.True(StepUntil(host, () => host.Notifications.Delivered.Count == 2));
        var toast = host.Notifications.Toast!;
        Assert.True(toast.IsOpen);
        Assert.Equal(("Second", "Two"), (toast.Title.Text, toast.Text.Text));
        var lines = host.Host.Log.Texts(LogLevel.Info);
        if (infoLine is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.StartsWith(infoLine, Assert.Single(lines));
        }

        host.Notifications.CancelAllNotifications();
        host.Host.Step();
        Assert.False(toast.IsOpen);
    }

    [Fact]
    public void A_toast_closes_by_itself_or_when_pressed_and_stays_below_a_notch()
    {
        // The safe area ends at 48 + 2272 = 2320 of 2400, which leaves 80 at the top for the
        // notch. Y grows upwards, so the card's upper edge may reach 2320 at most.
        using var host = new ReminderHost(configure: o => o with { ScreenWidth = 1080, ScreenHeight = 2400, SafeArea = new(0, 48, 1080, 2272) });
        AskForTwoDueReminders(host);
        Assert.True(StepUntil(host, () => host.Notifications.Delivered.Count == 2));
        var toast = host.Notifications.Toast!;
        var card = toast.Card.Transform.ScreenRect;
        Assert.True(card.Y + card.Height <= 2400 - 80, "The toast is under the notch.");

        host.Host.Click(toast.Card);
        host.Host.Step();
        Assert.False(toast.IsOpen);

        // A fire time equal to the current time is already due, so the clock need not move and two
        // frames are enough.
        host.Notifications.Schedule("reminders", "Third", "Three", "icon_0", "icon_1", host.Now);
        host.Host.Step(2);
        var next = host.Notifications.Toast!;
        Assert.True(next.IsOpen);
        // The extra tenth of a second takes the toast past its display time instead of stopping
        // exactly on it.
        host.Host.StepSeconds(ReminderToast.ShowSeconds + 0.1f);
        Assert.False(next.IsOpen);
    }

    [Fact]
    public void Nothing_is_shown_while_notifications_are_not_allowed()
    {
        // Permission is not granted here, unlike in AskForTwoDueReminders.
        using var host = new ReminderHost();
        host.Notifications.Schedule("reminders", "First", "One", "icon_0", "icon_1", host.Now.AddHours(1));
        host.Notifications.Schedule("reminders", "Second", "Two", "icon_0", "icon_1", host.Now.AddHours(1));
        host.Host.Start();
        host.Now = host.Now.AddHours(1);
        host.Host.Step(3);

        // Reminders that come due without permission are used up, not held back until it is
        // granted.
        Assert.Empty(host.Notifications.Pending);
        Assert.Empty(host.Notifications.Delivered);
        Assert.Null(host.Notifications.Toast);
        // Two reminders came due, yet the line is logged once.
        Assert.Equal(["A reminder came due but notifications are not allowed; it was not shown."], host.Host.Log.Texts(LogLevel.Info));
    }

    /// <summary>
    /// The clock moves two hours only after the engine has started, so both reminders, set for one
    /// and two hours, fall due while the game runs. No frame is stepped afterwards: the caller must
    /// step to get them delivered.
    /// </summary>
    private static void AskForTwoDueReminders(ReminderHost host)
    {
        host.Permissions.Grant(SimulatedPermissions.PostNotifications);
        host.Notifications.RegisterChannel(Loud);
        host.Notifications.Schedule("reminders", "First", "One", "icon_0", "icon_1", host.Now.AddHours(1));
        host.Notifications.Schedule("reminders", "Second", "Two", "icon_0", "icon_1", host.Now.AddHours(2));
        host.Host.Start();
        host.Now = host.Now.AddHours(2);
    }

    /// <summary>Steps frames until the condition holds, giving the bus worker real time between them (10 s at most).</summary>
    private static bool StepUntil(ReminderHost host, Func<bool> condition)
    {
        // Real time is measured because host.Now stands still unless a test sets it.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // A frame runs before the condition is checked, so even a condition that already holds
            // costs one step.
            host.Host.Step();
            if (condition())
            {
                return true;
            }

            Thread.Sleep(5);
        }

        return false;
    }
}
