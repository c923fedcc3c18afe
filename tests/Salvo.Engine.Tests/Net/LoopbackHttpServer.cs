/*
 * Lets tests talk to a real socket without leaving the machine. The constructor starts listening
 * and runs AcceptAsync in the background, which hands each connection to its own ServeAsync task;
 * that task records the request in Requests and then asks the responder for an answer. The
 * responder therefore runs on a worker thread, not on the test's. Dispose ends the loop and closes
 * the connections that are still open.
 */
using System;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Salvo.Engine.Tests.Net;

/// <summary>
/// A tiny HTTP server on 127.0.0.1: each connection's request head goes to the responder, which returns the raw
/// response text, or null to keep the connection open without answering (a server that hangs).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, string?> _responder;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keeps the accepted clients so that Dispose can close those left hanging. The accept loop
    /// adds to it from another thread, hence the concurrent type.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public LoopbackHttpServer(Func<string, string?> responder)
    {
        _responder = responder;
        // Listening starts before the constructor returns, because Url needs the port that is only
        // known once the socket is bound.
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>A full response with the given status line, extra header lines and body.</summary>
    public static string Response(string statusLine, string body, params string[] headers)
    {
        var text = new StringBuilder();
        text.Append("HTTP/1.1 ").Append(statusLine).Append("\r\n");
        foreach (var header in headers)
        {
            text.Append(header).Append("\r\n");
        }

        text.Append("Content-Type: text/plain; charset=utf-8\r\n");
        // The length counts bytes, not characters: "héllo" has 5 characters but 6 bytes in UTF-8,
        // and a length of 5 would cut the body short.
        text.Append("Content-Length: ").Append(Encoding.UTF8.GetByteCount(body)).Append("\r\n");
        text.Append("Connection: close\r\n\r\n").Append(body);
        return text.ToString();
    }

    /// <summary>A port on which nothing listens (it was just released).</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Read before Stop, while the listener still has its endpoint.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling first ends the pending accept, reads and writes through their token; the
        // listener and clients are closed after that.
        _stop.Cancel();
        _listener.Stop();
        foreach (var client in _clients)
        {
            client.Dispose();
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _clients.Add(client);
            // Not awaited, so a connection that hangs does not keep the next one from being
            // accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buffer = new byte[4096];
            // A head may arrive in several reads, so the loop goes on until the blank line that
            // ends it. It does not wait for a body, so tests should rely only on the head.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                // Zero bytes means the client closed its side before the head was complete; such a
                // request is not recorded.
                if (read == 0)
                {
                    return;
                }

                head.Append(Encoding.UTF8.GetString(buffer, 0, read));
            }

            // Recorded before the answer is sent, so a test that has its response can be sure to
            // find the request here.
            Requests.Enqueue(head.ToString());
            var response = _responder(head.ToString());
            if (response is null)
            {
                // Returns without disposing the client, which keeps the connection open until the
                // server is disposed.
                return;
            }

            await stream.WriteAsync(Encoding.UTF8.GetBytes(response), _stop.Token);
            client.Dispose();
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException or System.IO.IOException)
        {
            // The test is over or the client gave up.
        }
    }
}
