/*
 * Stands in for the desktop's notification service so that tests can see what the game sends.
 * Start connects to the given bus, registers the handler and claims the service name; calls then
 * reach HandleMethodAsync, which records each one and replies. The queues are filled on the
 * connection's thread and read by the test, so they are concurrent collections, and a test must
 * wait for an entry before inspecting it.
 */
using System.Collections.Concurrent;
using Tmds.DBus.Protocol;

namespace Pinwhirl.Tests.Notifications;

/// <summary>
/// A notification server of the test's own on a private bus: it owns org.freedesktop.Notifications and
/// records every Notify and CloseNotification it receives (on the connection's thread).
/// </summary>
internal sealed class TestNotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    /// <summary>
    /// Raised before use, so the first notice gets id 1.
    /// </summary>
    private uint lastId;

    private TestNotificationServer(DBusConnection connection) => this.connection = connection;

    public ConcurrentQueue<Notice> Notified { get; } = new();
    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public static TestNotificationServer Start(string address)
    {
        var connection = new DBusConnection(address);
        var server = new TestNotificationServer(connection);
        try
        {
            Assert.True(connection.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10)));
            // The handler is in place before the name is claimed, so a client that finds the name
            // owned does not meet a connection that cannot answer.
            connection.AddMethodHandler(server);
            Assert.True(connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default).Wait(TimeSpan.FromSeconds(10)));
            return server;
        }
        catch
        {
            // A failed assertion lands here too. The caller receives no server to dispose, so the
            // connection must be closed before rethrowing.
            connection.Dispose();
            throw;
        }
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return default;
        }

        switch (request.MemberAsString)
        {
            case "Notify":
            {
                // The message body is a plain sequence of values, so the reads must keep the order
                // and types of Notify's arguments, even for values a test ignores.
                var reader = request.GetBodyReader();
                var appName = reader.ReadString();
                var replaces = reader.ReadUInt32();
                var icon = reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                var actions = reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                var timeout = reader.ReadInt32();
                uint id = Interlocked.Increment(ref lastId);
                // The notice is queued before the reply is sent, so once the client has its id the
                // test can find the entry. An urgency of 255 marks a call without that hint.
                Notified.Enqueue(new Notice(id, appName, replaces, icon, summary, body, actions, hints.ToDictionary(h => h.Key, h => h.Value.ToString()), hints.TryGetValue("urgency", out var u) ? u.GetByte() : (byte)255, timeout));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                // CloseNotification returns no value, so the reply has no signature, but it is
                // still sent to complete the caller's request.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }

        // The work is finished by this point, and a default ValueTask counts as completed.
        return default;
    }

    public void Dispose() => connection.Dispose();

    public sealed record Notice(
        uint Id, string AppName, uint ReplacesId, string Icon, string Summary, string Body, string[] Actions,
        Dictionary<string, string> Hints, byte Urgency, int Timeout);
}
