/*
 * Checks when the notification controller asks for permission, registers its channel and rebuilds
 * the pending reminders. Its start-up routine waits for the ad network to initialise, if there is
 * one, then clears old reminders, prompts if needed and registers the channel. After that each
 * focus change, and quitting through the controller, replaces the pending set with one counted
 * from the current time. ReminderHost supplies the clock, the settings record and simulated
 * services, so tests move time by setting `Now`.
 */
using Pinwhirl.Engine.Logging;
using Pinwhirl.Services.Notifications;

namespace Pinwhirl.Tests.Notifications;

public sealed class NotificationControllerTests
{
    [Fact]
    public void Once_the_ads_have_initialised_it_clears_asks_for_the_permission_and_registers_the_channel()
    {
        using var host = new ReminderHost();
        // A reminder left over from an earlier run. It has to survive the wait for the ads and be
        // gone once the routine has run.
        host.Notifications.Schedule("old", "Left", "from before", "icon_0", "icon_1", host.Now.AddHours(5));
        host.AddController();
        // Thirty frames pass with the ads not initialised, so a routine that did not wait would
        // have acted by now.
        host.Host.Step(30);

        Assert.Null(host.Permissions.Prompt);
        Assert.Empty(host.Notifications.Channels);
        Assert.Single(host.Notifications.Pending);

        host.InitialiseAds();

        Assert.True(host.Permissions.Prompt is { IsOpen: true });
        Assert.Equal("Allow notifications?", host.Permissions.Prompt.Title!.Text);
        var channel = Assert.Single(host.Notifications.Channels);
        Assert.Equal(new NotificationChannel
        {
            Id = "reminders",
            Name = "Reminders",
            Description = "Come back and tap",
            Importance = NotificationImportance.High,
            CanBypassDnd = false,
            CanShowBadge = true,
            EnableLights = true,
            EnableVibration = true,
            PublicOnLockScreen = true,
        }, channel);
        Assert.Empty(host.Notifications.Pending);

        // The routine runs once: later frames neither ask nor register again.
        host.Permissions.Prompt.FindButton("Don't allow")!.OnClick.Invoke();
        // The prompt is answered first, so a routine running again would be free to open another
        // and raise the count.
        host.Host.Step(10);
        Assert.Equal(1, host.Permissions.PromptCount);
    }

    [Fact]
    public void Each_focus_change_cancels_and_builds_one_set_counted_from_that_moment()
    {
        using var host = new ReminderHost();
        host.AddController();

        // Builds a first set counted from 10:30. Regaining focus at 12:00 must replace it, so
        // three reminders are expected below and not six.
        host.Engine.SetFocus(false);
        host.Now = host.Now.AddMinutes(90); // 12:00
        host.Engine.SetFocus(true);

        // 12:00 + 4 h = 16:00 moves to 18:00; 24 h and 72 h land on 12:00, inside the first window.
        var start = host.Now;
        Assert.Equal(
            [(start.AddHours(6), "Title 0", "Text 0"), (start.AddHours(24), "Title 1", "Text 1"), (start.AddHours(72), "Title 2", "Text 2")],
            host.Notifications.Pending.Select(r => (r.FireTime, r.Title, r.Text)));
        Assert.All(host.Notifications.Pending, r => Assert.Equal(("reminders", "icon_0", "icon_1"), (r.ChannelId, r.SmallIcon, r.LargeIcon)));
    }

    [Fact]
    public void With_no_delays_a_focus_change_only_cancels()
    {
        // Texts without delays give nothing to schedule, yet the leftover reminder below must
        // still be cancelled.
        using var host = new ReminderHost(ReminderHost.Schedule(delays: [], texts: 3));
        host.Notifications.Schedule("reminders", "Left", "from before", "icon_0", "icon_1", host.Now.AddHours(5));
        host.AddController();

        host.Engine.SetFocus(false);

        Assert.Empty(host.Notifications.Pending);
    }

    [Fact]
    public void Shuffled_texts_change_places_between_focus_changes_and_unshuffled_ones_keep_their_delay()
    {
        using var host = new ReminderHost(ReminderHost.Schedule(delays: [4, 24, 72], texts: 6, shuffle: false));
        host.AddController();
        for (int i = 0; i < 5; i++)
        {
            // Alternates between gaining and losing focus, as both directions rebuild the set.
            host.Engine.SetFocus(i % 2 == 0);
            Assert.Equal(["Title 0", "Title 1", "Title 2"], host.Notifications.Pending.Select(r => r.Title));
        }

        // Changed while the controller is live, which works because the setting is consulted at
        // each rebuild.
        host.Record.ShufflesTexts = true;
        var sets = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            host.Engine.SetFocus(i % 2 == 0);
            Assert.Equal(3, host.Notifications.Pending.Count);
            sets.Add(string.Join("|", host.Notifications.Pending.Select(r => r.Title)));
        }

        // Two different orders among twenty rebuilds are enough. The shuffle is random, so no
        // particular order can be expected.
        Assert.True(sets.Count > 1);
    }

    [Fact]
    public void Fewer_texts_than_delays_schedule_one_reminder_per_text_with_one_warning()
    {
        using var host = new ReminderHost(ReminderHost.Schedule(delays: [4, 24, 72], texts: 2));
        host.AddController();

        host.Engine.SetFocus(false);
        // The shortage is met at both focus changes but must be reported once, or the log would
        // gain a line each time the player switches apps.
        host.Engine.SetFocus(true);

        Assert.Equal(["Title 0", "Title 1"], host.Notifications.Pending.Select(r => r.Title));
        Assert.Equal(
            ["NotificationSettings has 2 reminder texts for 3 delays; only 2 reminders are scheduled."],
            host.Host.Log.Texts(LogLevel.Warning));
    }

    [Fact]
    public void Quitting_through_the_controller_leaves_one_full_set_and_ends_the_game()
    {
        using var host = new ReminderHost();
        var controller = host.AddController();
        // Losing focus has already scheduled a set, so quitting must replace it; adding to it
        // would leave six reminders.
        host.Engine.SetFocus(false);

        controller.SetNotificationOnApplicationQuit();

        Assert.True(host.Engine.Application.QuitRequested);
        Assert.Equal(["Title 0", "Title 1", "Title 2"], host.Notifications.Pending.Select(r => r.Title));
    }

    [Theory]
    [InlineData("Allow", false)]
    [InlineData("Don't allow", true)]
    public void The_permission_is_asked_again_at_the_next_start_only_when_not_granted(string answer, bool askedAgain)
    {
        string dataFolder;
        using (var first = new ReminderHost())
        {
            // Disposing the first host would otherwise take the stored answer with it. The block
            // ends before the second host opens the same folder, as a real restart would.
            first.KeepDataFolder = true;
            dataFolder = first.Host.DataFolder;
            first.AddController();
            first.InitialiseAds();
            first.Permissions.Prompt!.FindButton(answer)!.OnClick.Invoke();
            Assert.Equal(answer == "Allow", first.Permissions.HasUserAuthorizedPermission(SimulatedPermissions.PostNotifications));
        }

        using var second = new ReminderHost(dataFolder: dataFolder);
        second.AddController();
        second.InitialiseAds();

        // The pattern is also false when there is no prompt at all, which is what a granted
        // permission should lead to.
        Assert.Equal(askedAgain, second.Permissions.Prompt is { IsOpen: true });
        Assert.Equal(answer == "Allow", second.Permissions.HasUserAuthorizedPermission(SimulatedPermissions.PostNotifications));
    }

    [Fact]
    public void Without_an_ad_network_there_is_nothing_to_wait_for()
    {
        using var host = new ReminderHost(withAdNetwork: false);
        host.AddController();
        // InitialiseAds is not called here; two frames are enough for the routine to go ahead by
        // itself.
        host.Host.Step(2);

        Assert.True(host.Permissions.Prompt is { IsOpen: true });
        Assert.Single(host.Notifications.Channels);
    }
}
