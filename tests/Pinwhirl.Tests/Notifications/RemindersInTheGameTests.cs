/*
 * Checks reminders in the whole game scene with the schedule the game ships, and the parsing of
 * the bus setting. The scene test follows one player through the permission prompt, leaving the
 * window and coming back. Packed reads the schedule from its file and ReminderHost.UseRecord
 * installs it before the scene is built, replacing any record an earlier test left behind.
 */
using Notification.Scripts;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Game;

namespace Pinwhirl.Tests.Notifications;

public sealed class RemindersInTheGameTests
{
    [Fact]
    public void A_new_player_is_asked_once_the_game_starts_and_leaving_the_window_leaves_the_packed_reminders()
    {
        using var scene = new GameScene(before: engine => ReminderHost.UseRecord(engine, Packed(engine)), notificationsAllowed: false);
        // The prompt waits for the ad network's initialisation.
        Assert.False(scene.AdNetwork.IsInitialized);
        Assert.Null(scene.Permissions.Prompt);
        // The limit is counted in frames, 300 of them, so a prompt that does not open fails the
        // test instead of hanging it.
        Assert.True(scene.Host.StepUntil(() => scene.Permissions.Prompt is { IsOpen: true }, maxFrames: 5 * 60));
        Assert.True(scene.AdNetwork.IsInitialized);
        var prompt = scene.Permissions.Prompt!;
        Assert.Equal("pinwhirl_reminders", Assert.Single(scene.Notifications.Channels).Id);

        // The prompt covers the game: a tap on the pinwheel does not start it.
        scene.Tap();
        // The button still reads Start, which shows that the tap did not get through.
        Assert.Equal("Start", scene.Controller.tapMeButtonText.Text);
        scene.Host.Click(prompt.FindButton("Allow")!.SceneObject);

        // 10:30 now: 4 h moves to 18:30, 24 h and 72 h stay at 10:30, inside the morning window.
        scene.Engine.SetFocus(false);
        var now = scene.Engine.Time.Now;
        Assert.Equal([now.AddHours(8), now.AddHours(24), now.AddHours(72)], scene.Notifications.Pending.Select(r => r.FireTime));
        var texts = NotificationSettings.Instance!.androidNotifications.Select(n => n.title).ToList();
        Assert.All(scene.Notifications.Pending, r => Assert.Contains(r.Title, texts));

        scene.Engine.SetFocus(true);
        Assert.Equal(3, scene.Notifications.Pending.Count);
        // Ids count up from 1, so ids above 3 show that these are not the first three reminders
        // scheduled. With the count still at three, the set was replaced and not added to.
        Assert.True(scene.Notifications.Pending.All(r => r.Id > 3));
    }

    [Theory]
    [InlineData("session", true)]
    [InlineData("none", true)]
    [InlineData("unix:path=/run/user/1000/bus", true)]
    [InlineData("", false)]
    [InlineData("my desktop", false)]
    public void The_bus_setting_is_the_session_none_or_an_address(string bus, bool usable)
    {
        // A raw string cannot end in a quote next to its delimiter, so the quotes around the value
        // are joined on separately. The session row gives {"notifications": {"bus": "session"}}.
        var json = """{"notifications": {"bus": """ + "\"" + bus + "\"}}";
        if (usable)
        {
            Assert.Equal(bus, ServiceSettings.Parse(json).Notifications.Bus);
        }
        else
        {
            Assert.Contains("notifications.bus", Assert.Throws<FormatException>(() => ServiceSettings.Parse(json)).Message);
        }

        // Leaving the setting out gives the session bus.
        Assert.Equal(ReminderBus.Session, ServiceSettings.Parse("{}").Notifications.Bus);
    }

    /// <summary>The schedule the game ships, read afresh from its file.</summary>
    private static NotificationSettings Packed(Pinwhirl.Engine.GameEngine engine) =>
        new Pinwhirl.Engine.Storage.ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), engine.Log)
            .Load<NotificationSettings>("NotificationSettings")!;
}
