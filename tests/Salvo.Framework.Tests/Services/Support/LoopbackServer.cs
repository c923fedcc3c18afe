/*
 * Serves canned HTTP answers to the tests over a real local socket. The constructor starts
 * listening and launches the accept loop, which gives each connection its own task. That task
 * reads one request, records it in Requests, asks the responder for the answer, writes it and
 * closes the connection. Dispose cancels the shared token, which ends the accept loop and pending
 * reads, and then closes the connections still held.
 */
using System;
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Salvo.Framework.Tests.Services.Support;

/// <summary>One request as the loopback server read it.</summary>
internal sealed record LoopbackRequest(string Method, string Path, string Body);

/// <summary>
/// An HTTP server on 127.0.0.1 for the services' tests. Each request (head and body) goes to the responder, which
/// returns the whole response text, or null to hold the connection without answering (a server that hangs).
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. Url
    /// reads the chosen port back, which works only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<LoopbackRequest, string?> _responder;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// The accept loop adds clients from a pool thread while Dispose may be enumerating them, hence
    /// the concurrent collection.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public LoopbackServer(Func<LoopbackRequest, string?> responder)
    {
        _responder = responder;
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url => string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>
    /// A request is queued before the responder runs, so a client that has its answer can rely on
    /// finding its request here.
    /// </summary>
    public ConcurrentQueue<LoopbackRequest> Requests { get; } = new();

    /// <summary>A response with <paramref name="status"/> ("200 OK"), extra header lines and a body.</summary>
    public static string Reply(string status, string body = "", params string[] headers)
    {
        var text = new StringBuilder("HTTP/1.1 ").Append(status).Append("\r\n");
        foreach (var header in headers)
        {
            text.Append(header).Append("\r\n");
        }

        // Content-Length counts UTF-8 bytes, not characters: a body of "é" is one character but
        // two bytes.
        return text.Append("Content-Length: ").Append(Encoding.UTF8.GetByteCount(body)).Append("\r\nConnection: close\r\n\r\n").Append(body).ToString();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        // Connections whose responder returned null are still open at this point and are closed
        // here.
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _clients.Add(client);
                // Not awaited, so a connection that is held without an answer does not stop the
                // next one from being accepted.
                _ = Task.Run(() => ServeAsync(client));
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var received = new StringBuilder();
            var buffer = new byte[4096];
            int headEnd;
            // The head can arrive in several reads. Searching all the text received so far also
            // finds a blank line that was split between two reads.
            while ((headEnd = received.ToString().IndexOf("\r\n\r\n", StringComparison.Ordinal)) < 0)
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    return;
                }

                received.Append(Encoding.UTF8.GetString(buffer, 0, read));
            }

            var head = received.ToString(0, headEnd);
            var bodyLength = ContentLength(head);
            // Part of the body may have come with the head; headEnd + 4 skips the "\r\n\r\n"
            // between them. The length is compared in bytes, as the header states it.
            while (Encoding.UTF8.GetByteCount(received.ToString(headEnd + 4, received.Length - headEnd - 4)) < bodyLength)
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0)
                {
                    // A body cut short by the client is still passed on as far as it came.
                    break;
                }

                received.Append(Encoding.UTF8.GetString(buffer, 0, read));
            }

            // "GET /time HTTP/1.1" splits into the method at index 0 and the path at index 1.
            var requestLine = head.Split("\r\n")[0].Split(' ');
            var request = new LoopbackRequest(requestLine[0], requestLine[1], received.ToString(headEnd + 4, received.Length - headEnd - 4));
            Requests.Enqueue(request);
            if (_responder(request) is { } response)
            {
                await stream.WriteAsync(Encoding.UTF8.GetBytes(response), _stop.Token);
                client.Dispose();
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException or System.IO.IOException)
        {
            // The test is over or the client gave up.
        }
    }

    private static int ContentLength(string head)
    {
        foreach (var line in head.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                return int.Parse(line.AsSpan("Content-Length:".Length).Trim(), CultureInfo.InvariantCulture);
            }
        }

        // Without the header the expected length is 0, so the body loop does not read further.
        return 0;
    }
}
