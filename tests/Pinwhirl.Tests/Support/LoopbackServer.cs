using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Pinwhirl.Tests.Support;

/// <summary>
/// A tiny http server on 127.0.0.1 for the tests of the remote values address: every request gets the
/// answer the test set (status and body), or no answer at all while <see cref="Hang"/> is set. It serves on
/// its own thread until disposed; disposing closes every connection it holds.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource ending = new();
    private readonly Thread serving;
    private readonly List<TcpClient> held = [];
    private volatile int status = 200;
    private volatile string body = "{}";
    private volatile bool hang;
    private volatile bool withLength = true;
    private int requests;

    public LoopbackServer()
    {
        listener.Start();
        serving = new Thread(Serve) { IsBackground = true, Name = "Loopback test server" };
        serving.Start();
    }

    /// <summary>An address on this server (path "/values.json").</summary>
    public string Address => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/values.json";

    public int Requests => Volatile.Read(ref requests);

    /// <summary>Answers every later request with this status and body (without a length: the body ends with the connection).</summary>
    public void Answer(int statusCode, string text, bool sayLength = true)
    {
        status = statusCode;
        body = text;
        withLength = sayLength;
        hang = false;
    }

    /// <summary>Reads every later request and never answers it.</summary>
    public void Hang() => hang = true;

    public void Dispose()
    {
        ending.Cancel();
        listener.Stop();
        lock (held)
        {
            foreach (var client in held)
            {
                client.Dispose();
            }
        }

        serving.Join(TimeSpan.FromSeconds(5));
        ending.Dispose();
    }

    private void Serve()
    {
        while (!ending.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = listener.AcceptTcpClient();
            }
            catch (SocketException)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }

            lock (held)
            {
                held.Add(client);
            }

            try
            {
                Respond(client);
            }
            catch (IOException)
            {
                // The client gave up (a timeout); nothing to answer.
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private void Respond(TcpClient client)
    {
        var stream = client.GetStream();
        stream.ReadTimeout = 5000;
        var request = new StringBuilder();
        var buffer = new byte[4096];
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int read = stream.Read(buffer, 0, buffer.Length);
            if (read == 0)
            {
                return;
            }

            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        Interlocked.Increment(ref requests);
        if (hang)
        {
            return;
        }

        var content = Encoding.UTF8.GetBytes(body);
        var length = withLength ? $"Content-Length: {content.Length}\r\n" : "";
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\nContent-Type: application/json\r\n" +
            $"{length}Connection: close\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(head));
        stream.Write(content);
        stream.Flush();
        client.Dispose();
    }
}
