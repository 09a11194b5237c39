using System.Collections.Concurrent;
using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace Pinwhirl.Services.Notifications;

/// <summary>
/// Talks to the desktop's notification server (the freedesktop.org interface
/// <c>org.freedesktop.Notifications</c>) over a D-Bus connection of its own, off the main thread. The main
/// thread queues notices and "close all" requests; one worker task handles them in order and leaves its
/// answers in a queue that the main thread takes from once a frame. The worker alone keeps the connection
/// and the server's identifiers of what it showed, so "close all" also closes a notice whose answer has not
/// reached the main thread yet.
/// </summary>
/// <remarks>
/// The bus is reached only when there is something to show. Every bus call gives up after
/// <see cref="CallTimeout"/>. A failed connection is dropped and tried again at the next notice.
/// </remarks>
public sealed class DesktopNotificationBus : IDisposable
{
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(5);

    private const string ServerName = "org.freedesktop.Notifications";
    private const string ServerPath = "/org/freedesktop/Notifications";

    private readonly string? address;
    private readonly string iconPath;
    private readonly Channel<object> requests = Channel.CreateUnbounded<object>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<BusAnswer> answers = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly Task worker;

    /// <param name="address">The bus's D-Bus address; null when there is none (every notice then answers
    /// <see cref="BusAnswerKind.NoBus"/>).</param>
    /// <param name="iconPath">Where the generated icon is written (by the worker, before the first notice);
    /// empty: notices go without an icon.</param>
    public DesktopNotificationBus(string? address, string iconPath)
    {
        this.address = string.IsNullOrWhiteSpace(address) ? null : address;
        this.iconPath = iconPath;
        worker = Task.Run(WorkAsync);
    }

    /// <summary>The session bus's address from the environment, or null when the desktop has none.</summary>
    public static string? SessionAddress => DBusAddress.Session;

    /// <summary>Queues a notice to show.</summary>
    public void Show(DesktopNotice notice) => requests.Writer.TryWrite(notice);

    /// <summary>Queues closing every notice this bus has shown.</summary>
    public void CloseAll() => requests.Writer.TryWrite(CloseAllRequest.Instance);

    /// <summary>Takes the next answer of the worker, if one has arrived.</summary>
    public bool TryTakeAnswer(out BusAnswer answer) => answers.TryDequeue(out answer!);

    /// <summary>Ends the worker, waiting at most <see cref="CallTimeout"/> for the request at hand.</summary>
    public void Dispose()
    {
        requests.Writer.TryComplete();
        stopping.Cancel();
        try
        {
            worker.Wait(CallTimeout);
        }
        catch (AggregateException)
        {
        }

        stopping.Dispose();
    }

    private async Task WorkAsync()
    {
        DBusConnection? connection = null;
        var shown = new List<uint>();
        string? icon = null;
        try
        {
            await foreach (var request in requests.Reader.ReadAllAsync(stopping.Token).ConfigureAwait(false))
            {
                switch (request)
                {
                    case DesktopNotice notice:
                        icon ??= iconPath.Length > 0 && ReminderIcon.EnsureWritten(iconPath) ? iconPath : "";
                        connection = await ShowAsync(connection, notice with { IconPath = icon }, shown).ConfigureAwait(false);
                        break;
                    case CloseAllRequest:
                        connection = await CloseAllAsync(connection, shown).ConfigureAwait(false);
                        break;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            connection?.Dispose();
        }
    }

    private async Task<DBusConnection?> ShowAsync(DBusConnection? connection, DesktopNotice notice, List<uint> shown)
    {
        if (address is null)
        {
            answers.Enqueue(new BusAnswer(BusAnswerKind.NoBus, notice.ReminderId, 0, "no session bus address is set"));
            return null;
        }

        try
        {
            connection ??= await ConnectAsync(address).ConfigureAwait(false);
        }
        catch (Exception failure) when (failure is not OperationCanceledException || !stopping.IsCancellationRequested)
        {
            answers.Enqueue(new BusAnswer(BusAnswerKind.NoBus, notice.ReminderId, 0, Reason(failure)));
            return null;
        }

        try
        {
            uint id = await connection.CallMethodAsync(NotifyMessage(connection, notice), (message, _) => message.GetBodyReader().ReadUInt32())
                .WaitAsync(CallTimeout, stopping.Token).ConfigureAwait(false);
            shown.Add(id);
            answers.Enqueue(new BusAnswer(BusAnswerKind.Shown, notice.ReminderId, id, ""));
            return connection;
        }
        catch (DBusErrorReplyException failure)
        {
            answers.Enqueue(new BusAnswer(BusAnswerKind.NoServer, notice.ReminderId, 0, $"{failure.ErrorName}: {failure.ErrorMessage}"));
            return connection;
        }
        catch (TimeoutException)
        {
            answers.Enqueue(new BusAnswer(BusAnswerKind.NoServer, notice.ReminderId, 0, $"no answer within {CallTimeout.TotalSeconds:0} seconds"));
            connection.Dispose();
            return null;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            answers.Enqueue(new BusAnswer(BusAnswerKind.NoBus, notice.ReminderId, 0, Reason(failure)));
            connection.Dispose();
            return null;
        }
    }

    private async Task<DBusConnection?> CloseAllAsync(DBusConnection? connection, List<uint> shown)
    {
        if (shown.Count == 0)
        {
            return connection;
        }

        int closed = 0;
        if (connection is not null)
        {
            foreach (var id in shown)
            {
                try
                {
                    await connection.CallMethodAsync(CloseMessage(connection, id)).WaitAsync(CallTimeout, stopping.Token).ConfigureAwait(false);
                    closed++;
                }
                catch (DBusErrorReplyException)
                {
                    // The server no longer knows it (the player dismissed it): nothing to close.
                }
                catch (Exception failure) when (failure is not OperationCanceledException)
                {
                    connection.Dispose();
                    connection = null;
                    break;
                }
            }
        }

        shown.Clear();
        answers.Enqueue(new BusAnswer(BusAnswerKind.Closed, 0, (uint)closed, ""));
        return connection;
    }

    private async Task<DBusConnection> ConnectAsync(string busAddress)
    {
        var connection = new DBusConnection(busAddress);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(CallTimeout, stopping.Token).ConfigureAwait(false);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout) -> id.</summary>
    private static MessageBuffer NotifyMessage(DBusConnection connection, DesktopNotice notice)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServerName, ServerPath, ServerName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(notice.AppName);
        writer.WriteUInt32(0);
        writer.WriteString(notice.IconPath);
        writer.WriteString(notice.Summary);
        writer.WriteString(notice.Body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(notice.Urgency);
        if (notice.IconPath.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(notice.IconPath);
        }

        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServerName, ServerPath, ServerName, "CloseNotification", "u", MessageFlags.None);
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private static string Reason(Exception failure) => failure.Message.ReplaceLineEndings(" ").TrimEnd('.');

    private sealed class CloseAllRequest
    {
        public static readonly CloseAllRequest Instance = new();
    }
}
