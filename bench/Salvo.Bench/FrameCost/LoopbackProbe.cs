/*
 * Runs a small HTTP responder from construction to disposal: the constructor binds the listener
 * and starts the accept loop in the background, callers take the address from Url, and Dispose
 * ends the loop through the shared cancellation source.
 */
using System;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// A web server on 127.0.0.1 answering every request with an empty 200, so the game's reachability and time probes
/// succeed without leaving the machine.
/// </summary>
internal sealed class LoopbackProbe : IDisposable
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public LoopbackProbe()
    {
        _listener.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that when the pending accept fails the loop sees
        // the flag and returns instead of retrying.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        var buffer = new byte[4096];
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                var stream = client.GetStream();
                // The bytes read are ignored because the answer is fixed; clients are served one
                // after another, so one buffer does for all.
                _ = await stream.ReadAsync(buffer, _stop.Token);
                await stream.WriteAsync(Answer, _stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException or SocketException or System.IO.IOException)
            {
                // Without a stop request, a broken connection costs only that client and the loop
                // accepts the next.
                if (_stop.IsCancellationRequested)
                {
                    return;
                }
            }
        }
    }
}
