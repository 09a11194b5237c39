using Notification.Scripts;
using Pinwhirl.Engine.Storage;
using Scriptables = TolvenarSDK.Scriptables;

namespace Pinwhirl.Tests.Notifications;

public sealed class ReminderScheduleTests
{
    // Now (hour, minute), delay, delay to schedule with; windows 9 to 12 and 18 to 21.
    public static TheoryData<int, int, int, int> Justified => new()
    {
        { 10, 0, 2, 2 },     // 12:00, the first window's last hour with zero minutes: inside
        { 10, 1, 2, 8 },     // one minute later: moved to 18:01
        { 10, 15, 2, 8 },
        { 11, 59, 1, 7 },
        { 1, 0, 4, 8 },      // before the first window: moved to 9:00
        { 22, 40, 3, 11 },   // the next day's 9:40, counted from now whatever the delay
        { 20, 30, 6, 13 },
        { 13, 0, 24, 29 },   // a whole day and more: the delay plus the hours to the window
        { 10, 0, 30, 38 },   // not 32: the whole delay is added
        { 9, 30, 23, 0 },    // the first window starts in this hour: at once
        { 18, 0, 0, 0 },     // the second window's first minute
        { 21, 0, 0, 0 },     // the second window's last hour with zero minutes
        { 21, 1, 0, 12 },    // after the last window: the next day's 9:01
    };

    [Theory]
    [MemberData(nameof(Justified))]
    public void A_reminder_outside_the_windows_moves_to_a_window_start(int hour, int minute, int time, int expected)
    {
        using var host = new ReminderHost(now: new DateTime(2025, 3, 14, hour, minute, 0, DateTimeKind.Local));
        Assert.Equal(expected, host.Record.CalculateTimeWithJustification(time));

        // The editor-side record justifies the same way.
        var editorForm = new Scriptables.NotificationSettings
        {
            timeRanges = [new Scriptables.TimeRange { min = 9, max = 12 }, new Scriptables.TimeRange { min = 18, max = 21 }],
        };
        Assert.Equal(expected, editorForm.CalculateTimeWithJustification(time));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_fewer_than_two_windows_the_delay_is_kept(int windows)
    {
        using var host = new ReminderHost(now: new DateTime(2025, 3, 14, 1, 0, 0, DateTimeKind.Local));
        host.Record.timeRanges = host.Record.timeRanges.Take(windows).ToList();

        Assert.Equal(4, host.Record.CalculateTimeWithJustification(4));
        Assert.Equal(30, host.Record.CalculateTimeWithJustification(30));
    }

    [Fact]
    public void Shuffling_leaves_short_lists_alone_and_can_give_every_order()
    {
        var empty = new List<int>();
        empty.Shuffle();
        Assert.Empty(empty);
        var one = new List<string> { "only" };
        one.Shuffle();
        Assert.Equal(["only"], one);

        var seen = new HashSet<string>();
        for (int i = 0; i < 3000 && seen.Count < 6; i++)
        {
            var list = new List<int> { 1, 2, 3 };
            list.Shuffle();
            Assert.Equal([1, 2, 3], list.Order());
            seen.Add(string.Join(",", list));
        }

        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Shuffling_the_texts_follows_the_records_switch()
    {
        var texts = Enumerable.Range(0, 8).Select(i => new AndroidNotificationData { title = $"T{i}", text = $"B{i}" }).ToList();
        var record = new NotificationSettings { androidNotifications = [.. texts] };

        record.ShufflesTexts = false;
        record.ShuffleAndroidNotificationData();
        Assert.Equal(texts, record.androidNotifications);

        record.ShufflesTexts = true;
        bool moved = false;
        for (int i = 0; i < 20 && !moved; i++)
        {
            record.ShuffleAndroidNotificationData();
            moved = !record.androidNotifications.SequenceEqual(texts);
        }

        Assert.True(moved);
        Assert.Equal(texts.OrderBy(t => t.title), record.androidNotifications.OrderBy(t => t.title));
    }

    [Fact]
    public void The_import_reads_titles_subtitles_and_descriptions_into_both_lists()
    {
        var record = new Scriptables.NotificationSettings
        {
            androidNotifications = [new Scriptables.AndroidNotificationData { title = "old", text = "old" }],
            notificationDataText = new TextAsset("Title: A\nSubtitle: B\nDescription: C\n\nTitle:  D \nTitle:X\nDescription: E\nTitle: F\n"),
        };

        record.ParseAndAddNotifications();

        Assert.Equal([("A", "C"), ("D", "E")], record.androidNotifications.Select(n => (n.title, n.text)));
        Assert.Equal([("id_1", "A", "C", "B"), ("id_2", "D", "E", "")], record.iosNotifications.Select(n => (n.identifier, n.title, n.body, n.subtitle)));

        // Without a text nothing changes; a text without entries empties both lists.
        record.notificationDataText = null;
        record.ParseAndAddNotifications();
        Assert.Equal(2, record.androidNotifications.Count);
        record.notificationDataText = new TextAsset("no labels here\n");
        record.ParseAndAddNotifications();
        Assert.Empty(record.androidNotifications);
        Assert.Empty(record.iosNotifications);
    }

    [Fact]
    public void The_packed_schedule_has_a_channel_two_windows_and_a_text_for_every_delay()
    {
        using var host = new ReminderHost();
        // The shipped file itself, not the test's record.
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"), host.Engine.Log);
        var shipped = store.Load<NotificationSettings>("NotificationSettings");
        Assert.NotNull(shipped);
        Assert.NotEmpty(shipped.channelId);
        Assert.Equal([(9, 12), (18, 21)], shipped.timeRanges.Select(w => (w.min, w.max)));
        Assert.Equal([4, 24, 72], shipped.notificationTimes);
        Assert.True(shipped.androidNotifications.Count >= shipped.notificationTimes.Count);
        Assert.All(shipped.androidNotifications, n => Assert.False(string.IsNullOrWhiteSpace(n.title) || string.IsNullOrWhiteSpace(n.text)));
        Assert.True(shipped.ShufflesTexts);
        Assert.Empty(host.Host.Log.Entries);
    }
}
