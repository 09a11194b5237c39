using Notification.Scripts;
using Pinwhirl.Engine;
using Pinwhirl.Services.Ads;
using Pinwhirl.Services.Notifications;
using Pinwhirl.Services.Settings;
using Pinwhirl.Tests.Support;

namespace Pinwhirl.Tests.Notifications;

/// <summary>
/// A headless engine with a wall clock the test moves, the notification stand-ins on it, a fake ad network
/// status, and a reminder schedule of the test's own as the packed record. <see cref="AddController"/>
/// puts the notification controller in the scene as the game does.
/// </summary>
internal sealed class ReminderHost : IDisposable
{
    public ReminderHost(NotificationSettings? record = null, string? dataFolder = null, DateTime? now = null, string bus = ReminderBus.None, bool withAdNetwork = true,
        Func<EngineOptions, EngineOptions>? configure = null)
    {
        Now = now ?? TestHost.FixedNow;
        Host = new TestHost(dataFolder, options => (configure ?? (o => o))(options with { Now = () => Now }));
        Settings = new ServiceSettings();
        Settings.Notifications.Bus = bus;
        if (withAdNetwork)
        {
            Engine.Services.Register<IAdNetworkStatus>(AdNetwork);
        }

        NotificationStandIns.Register(Engine, Settings);
        Record = UseRecord(Engine, record ?? Schedule(delays: [4, 24, 72], texts: 3));
    }

    public TestHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public ServiceSettings Settings { get; }
    public FakeAdNetwork AdNetwork { get; } = new();
    public NotificationSettings Record { get; }
    public NotificationController? Controller { get; private set; }

    /// <summary>The wall clock the engine reads.</summary>
    public DateTime Now { get; set; }

    public SimulatedLocalNotifications Notifications => (SimulatedLocalNotifications)Engine.Services.Get<ILocalNotificationService>();
    public SimulatedPermissions Permissions => (SimulatedPermissions)Engine.Services.Get<IPermissionService>();

    public bool KeepDataFolder { set => Host.KeepDataFolder = value; }

    /// <summary>A schedule with the windows 9 to 12 and 18 to 21, texts "Title i" / "Text i" and no shuffling.</summary>
    public static NotificationSettings Schedule(int[] delays, int texts, bool shuffle = false)
    {
        var record = new NotificationSettings
        {
            channelId = "reminders",
            chanelName = "Reminders",
            channelDescription = "Come back and tap",
            timeRanges = [new TimeRange { min = 9, max = 12 }, new TimeRange { min = 18, max = 21 }],
            notificationTimes = [.. delays],
            androidNotifications = [.. Enumerable.Range(0, texts).Select(i => new AndroidNotificationData { title = $"Title {i}", text = $"Text {i}" })],
        };
        record.ShufflesTexts = shuffle;
        return record;
    }

    /// <summary>
    /// Makes <paramref name="record"/> the packed schedule. The record's static slot outlives engines, so
    /// whatever an earlier test left in it is destroyed first (a destroyed record is looked up again).
    /// </summary>
    public static NotificationSettings UseRecord(GameEngine engine, NotificationSettings record)
    {
        var kept = NotificationSettings.Instance;
        if (kept is not null && !ReferenceEquals(kept, record))
        {
            kept.MarkDestroyed();
        }

        engine.Resources.AddRecord("NotificationSettings", record);
        Assert.Same(record, NotificationSettings.Instance);
        return record;
    }

    /// <summary>The controller and its sender on one object, started and stepped once.</summary>
    public NotificationController AddController()
    {
        var holder = Engine.CreateObject("NotificationController");
        Controller = holder.AddComponent<NotificationController>();
        Controller.androidNotifications = holder.AddComponent<AndroidNotifications>();
        Controller.iosNotifications = holder.AddComponent<IOSNotifications>();
        Host.Start();
        Host.Step();
        return Controller;
    }

    /// <summary>The ad network answers initialised; the controller's start routine then runs.</summary>
    public void InitialiseAds()
    {
        AdNetwork.IsInitialized = true;
        Host.Step(2);
    }

    public void Dispose()
    {
        Permissions.WaitForWrites();
        Notifications.WaitForWrites();
        Host.Dispose();
        Assert.Empty(Host.Failures);
    }

    public sealed class FakeAdNetwork : IAdNetworkStatus
    {
        public bool IsInitialized { get; set; }
    }
}
