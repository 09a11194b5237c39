using System.Text.Json;
using Pinwhirl.Engine;
using Pinwhirl.Engine.Timing;
using Pinwhirl.Engine.Ui;
using Pinwhirl.Services.Settings;

namespace Pinwhirl.Services.Notifications;

/// <summary>
/// The local-notification service on the desktop. Channels and pending reminders live in
/// <c>notifications/pending.json</c> in the data folder (see <see cref="PendingReminderFile"/>), replaced
/// atomically off the main thread after every change, so they are what the "platform" holds between starts.
/// </summary>
/// <remarks>
/// <para>While the game runs, a reminder whose fire time (the engine's wall clock) has come is taken from
/// the pending list once a frame and, when the player has granted <see cref="SimulatedPermissions.PostNotifications"/>,
/// posted to the desktop's notification server over D-Bus (the "bus" setting: the session's, none, or an
/// address). Urgency is normal for channels of high or default importance and low for low ones, never
/// critical; the icon is a generated PNG in the cache folder. When there is no bus or no server answers,
/// the reminder shows as a toast in the window instead, with one info line a run, and so do the run's later
/// reminders.</para>
/// <para>Reminders that fell due while the game was closed are dropped when the service starts, with one
/// info line. Cancelling everything also closes what this run has shown, on the desktop and in the window.</para>
/// </remarks>
public sealed class SimulatedLocalNotifications : ILocalNotificationService
{
    private readonly GameEngine engine;
    private readonly ServiceSettings settings;
    private readonly IPermissionService permissions;
    private readonly ServiceFileWriter writer;
    private readonly PendingReminderFile state;
    private readonly Dictionary<int, PendingReminder> onTheBus = [];
    private readonly List<PendingReminder> delivered = [];
    private readonly Sprite icon = ReminderIcon.CreateSprite();
    private readonly bool canSave;
    private DesktopNotificationBus? bus;
    private bool busUnavailable;
    private bool deniedReported;

    public SimulatedLocalNotifications(GameEngine engine, ServiceSettings settings, IPermissionService permissions)
    {
        this.engine = engine;
        this.settings = settings;
        this.permissions = permissions;
        writer = new ServiceFileWriter(engine.Log);
        FilePath = PendingReminderFile.PathIn(engine.Application.DataFolder);
        IconPath = Path.Combine(engine.Application.TemporaryCacheFolder, "notifications", ReminderIcon.FileName);
        (state, canSave) = Load();
        DropMissedReminders();
        engine.CreateObject("Simulated notifications").AddComponent<ReminderDelivery>().Service = this;
    }

    public string FilePath { get; }

    /// <summary>The generated icon's file, written when the first notice goes to the desktop.</summary>
    public string IconPath { get; }

    public IReadOnlyList<PendingReminder> Pending => state.Pending;

    public IReadOnlyList<NotificationChannel> Channels => state.Channels;

    /// <summary>Reminders the desktop's notification server has shown in this run.</summary>
    public int ShownOnDesktop { get; private set; }

    /// <summary>The toast in the window, while one shows.</summary>
    public ReminderToast? Toast { get; private set; }

    /// <summary>Every reminder that has come due in this run and been shown (desktop or window), oldest first.</summary>
    public IReadOnlyList<PendingReminder> Delivered => delivered;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        state.Channels.RemoveAll(c => c.Id == channel.Id);
        state.Channels.Add(channel);
        Save();
    }

    public int Schedule(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTime)
    {
        int id = state.NextId++;
        state.Pending.Add(new PendingReminder(id, channelId ?? "", title ?? "", text ?? "", smallIcon ?? "", largeIcon ?? "", fireTime));
        Save();
        return id;
    }

    public void CancelAllNotifications()
    {
        CancelAllScheduledNotifications();

        // What is on its way to the server is closed there too; its answer no longer opens a toast.
        onTheBus.Clear();
        bus?.CloseAll();
        Toast?.Close();
    }

    public void CancelAllScheduledNotifications()
    {
        if (state.Pending.Count == 0)
        {
            return;
        }

        state.Pending.Clear();
        Save();
    }

    /// <summary>Blocks until the pending file holds every change.</summary>
    public void WaitForWrites() => writer.WaitForWrites();

    /// <summary>Once a frame: posts the reminders that have come due and takes the bus's answers.</summary>
    internal void Poll()
    {
        TakeBusAnswers();
        Toast?.CloseWhenDue(engine);
        if (state.Pending.Count == 0)
        {
            return;
        }

        var now = engine.Time.Now;
        List<PendingReminder>? due = null;
        foreach (var reminder in state.Pending)
        {
            if (reminder.FireTime <= now)
            {
                (due ??= []).Add(reminder);
            }
        }

        if (due is null)
        {
            return;
        }

        state.Pending.RemoveAll(due.Contains);
        Save();
        DueOrder.Sort(due, static r => r.FireTime);
        foreach (var reminder in due)
        {
            Deliver(reminder);
        }
    }

    /// <summary>Ends the bus connection (the scene is going).</summary>
    internal void Stop()
    {
        bus?.Dispose();
        bus = null;
    }

    private void Deliver(PendingReminder reminder)
    {
        if (!permissions.HasUserAuthorizedPermission(SimulatedPermissions.PostNotifications))
        {
            if (!deniedReported)
            {
                deniedReported = true;
                engine.Log.Info("A reminder came due but notifications are not allowed; it was not shown.");
            }

            return;
        }

        var busAddress = settings.Notifications.Bus;
        if (busUnavailable || busAddress == ReminderBus.None)
        {
            ShowInWindow(reminder);
            return;
        }

        bus ??= new DesktopNotificationBus(busAddress == ReminderBus.Session ? DesktopNotificationBus.SessionAddress : busAddress, IconPath);
        onTheBus[reminder.Id] = reminder;
        bus.Show(new DesktopNotice(reminder.Id, engine.Application.ProductName, "", reminder.Title, reminder.Text, Urgency(reminder.ChannelId)));
    }

    /// <summary>The server's urgency for a channel: 1 (normal) for high and default importance, 0 (low) below.</summary>
    internal byte Urgency(string channelId)
    {
        var channel = state.Channels.Find(c => c.Id == channelId);
        var importance = channel?.Importance ?? NotificationImportance.Default;
        return importance >= NotificationImportance.Default ? (byte)1 : (byte)0;
    }

    private void TakeBusAnswers()
    {
        if (bus is null)
        {
            return;
        }

        while (bus.TryTakeAnswer(out var answer))
        {
            onTheBus.Remove(answer.ReminderId, out var reminder);
            switch (answer.Kind)
            {
                case BusAnswerKind.Shown when reminder is not null:
                    ShownOnDesktop++;
                    delivered.Add(reminder);
                    break;
                case BusAnswerKind.NoBus or BusAnswerKind.NoServer when reminder is not null:
                    if (!busUnavailable)
                    {
                        busUnavailable = true;
                        var what = answer.Kind == BusAnswerKind.NoBus ? "No message bus could be reached" : "No desktop notification server answered";
                        engine.Log.Info($"{what} ({answer.Reason}); reminders show in the game window instead.");
                    }

                    ShowInWindow(reminder);
                    break;
            }
        }
    }

    private void ShowInWindow(PendingReminder reminder)
    {
        Toast?.Close();
        Toast = ReminderToast.Show(engine, icon, reminder.Title, reminder.Text);
        delivered.Add(reminder);
    }

    private void DropMissedReminders()
    {
        var now = engine.Time.Now;
        int dropped = state.Pending.RemoveAll(r => r.FireTime <= now);
        if (dropped == 0)
        {
            return;
        }

        engine.Log.Info(dropped == 1
            ? "Dropped 1 reminder that fell due while the game was closed."
            : $"Dropped {dropped} reminders that fell due while the game was closed.");
        Save();
    }

    private (PendingReminderFile State, bool CanSave) Load()
    {
        try
        {
            return (PendingReminderFile.Read(FilePath) ?? new PendingReminderFile(), true);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            var aside = ServiceFiles.MoveAside(FilePath, engine.Time.Now);
            engine.Log.Error($"Reminders file {FilePath} could not be read ({failure.Message.TrimEnd('.')}){aside}; starting with no pending reminders.");

            // A file that could not be moved aside is never overwritten.
            return (new PendingReminderFile(), !File.Exists(FilePath));
        }
    }

    private void Save()
    {
        if (canSave)
        {
            writer.Replace(FilePath, state.ToJson());
        }
    }
}
