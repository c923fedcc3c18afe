using System;
using System.Collections.Generic;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Salvo.Autoplay;

/// <summary>
/// Keeps an autoplay run on this machine, so a seed repeats it whatever the network does: the simulated ad network's
/// reachability probe is answered by a web server on 127.0.0.1 (the adverts load as on a connected phone), and the
/// clock and connectivity probes are off. Other settings stay the player's.
/// </summary>
internal sealed class OfflineServices : IDisposable
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public OfflineServices()
    {
        _listener.Start();
        ProbeUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _serving = Task.Run(ServeAsync);
    }

    /// <summary>The loopback address the ad network's probe is sent to.</summary>
    public string ProbeUrl { get; }

    /// <summary><paramref name="environment"/> with the probe settings that keep the run here.</summary>
    public Dictionary<string, string> Environment(IReadOnlyDictionary<string, string> environment)
    {
        var variables = new Dictionary<string, string>(environment, StringComparer.Ordinal)
        {
            ["SALVO_AD_PROBE_URL"] = ProbeUrl,
            ["SALVO_TIME_PROBE_URL"] = string.Empty,
            ["SALVO_CONNECTIVITY_PROBE_URL"] = string.Empty,
        };
        return variables;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // The server ends by cancellation; how it ended is of no interest.
        }

        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        var request = new byte[4096];
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                var stream = client.GetStream();
                _ = await stream.ReadAsync(request, _stop.Token).ConfigureAwait(false);
                await stream.WriteAsync(Answer, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException or SocketException or System.IO.IOException)
            {
                // A client that hung up, or the server stopping: serve the next one, or end.
            }
        }
    }
}
