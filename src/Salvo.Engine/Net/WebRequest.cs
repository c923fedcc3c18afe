using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net;
using System.Net.Http;
using System.Text;
using System.Threading;
using System.Threading.Tasks;

namespace Salvo.Engine.Net;

/// <summary>
/// One HTTP request, sent in the background and polled from the main thread: a routine yields until
/// <see cref="IsDone"/>, then reads <see cref="Status"/>, <see cref="Text"/>, <see cref="Error"/> and the response
/// headers. A request that is not done within its time limit ends with a timeout error. <see cref="Error"/> is null
/// exactly when a response with a 2xx status arrived; otherwise it is one line saying what went wrong (a status
/// other than 2xx still fills <see cref="Status"/>, <see cref="Text"/> and the headers). The results are published
/// before <see cref="IsDone"/> turns true, so a thread that sees it done sees them too.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The time limit of a request when none is given.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // A response body beyond this is not something the game asks for; it ends the request with an error.
    private const int MaxResponseBytes = 8 * 1024 * 1024;

    private static readonly HttpClient Client = CreateClient();

    private readonly CancellationTokenSource _cancellation = new();
    private readonly TimeSpan _timeout;
    private Dictionary<string, string>? _headers;
    private int _aborted;
    private volatile bool _done;

    private WebRequest(HttpMethod method, string url, TimeSpan timeout, string? body, string? contentType)
    {
        if (timeout <= TimeSpan.Zero || timeout == Timeout.InfiniteTimeSpan)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "A time limit is a positive span.");
        }

        Method = method.Method;
        Url = url ?? string.Empty;
        _timeout = timeout;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _cancellation.Dispose();
            Finish(0, null, null, $"Malformed URL: '{url}' is not an http:// or https:// address");
            return;
        }

        var message = new HttpRequestMessage(method, uri);
        if (body is not null)
        {
            message.Content = new StringContent(body, Encoding.UTF8, contentType ?? "application/json");
        }

        _cancellation.CancelAfter(timeout);
        _ = Task.Run(() => SendAsync(message));
    }

    /// <summary>The request's method ("GET", "POST").</summary>
    public string Method { get; }

    /// <summary>The address requested.</summary>
    public string Url { get; }

    /// <summary>True once the request has ended, with a response or an error.</summary>
    public bool IsDone => _done;

    /// <summary>The response's HTTP status code; 0 until one arrives, and when none did.</summary>
    public int Status { get; private set; }

    /// <summary>The response body as text (decoded by its charset, UTF-8 when it names none); null when none arrived.</summary>
    public string? Text { get; private set; }

    /// <summary>What went wrong, in one line; null when a 2xx response arrived (and while the request runs).</summary>
    public string? Error { get; private set; }

    /// <summary>True when the request is done without an error.</summary>
    public bool Succeeded => _done && Error is null;

    /// <summary>The response headers, names compared without case; null until a response arrives.</summary>
    public IReadOnlyDictionary<string, string>? ResponseHeaders => _headers;

    /// <summary>Starts a GET of <paramref name="url"/> with a time limit (<see cref="DefaultTimeout"/> when null).</summary>
    public static WebRequest Get(string url, TimeSpan? timeout = null)
        => new(HttpMethod.Get, url, timeout ?? DefaultTimeout, null, null);

    /// <summary>Starts a POST of <paramref name="body"/> (UTF-8, of <paramref name="contentType"/>) to <paramref name="url"/>.</summary>
    public static WebRequest Post(string url, string body, string contentType = "application/json", TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new(HttpMethod.Post, url, timeout ?? DefaultTimeout, body, contentType);
    }

    /// <summary>The value of response header <paramref name="name"/> (any case; several values joined by ", "), or null.</summary>
    public string? GetResponseHeader(string name)
        => _headers is not null && _headers.TryGetValue(name, out var value) ? value : null;

    /// <summary>Ends the request now with the error "Aborted" (nothing happens when it is already done).</summary>
    public void Abort()
    {
        if (_done || Interlocked.Exchange(ref _aborted, 1) != 0)
        {
            return;
        }

        try
        {
            _cancellation.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The request ended between the check and the cancel; it is done either way.
        }
    }

    /// <summary>Aborts the request if it still runs.</summary>
    public void Dispose() => Abort();

    private async Task SendAsync(HttpRequestMessage message)
    {
        using (message)
        {
            try
            {
                using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancellation.Token).ConfigureAwait(false);
                var headers = CollectHeaders(response);
                var text = await ReadBodyAsync(response).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                var error = response.IsSuccessStatusCode
                    ? null
                    : string.Create(CultureInfo.InvariantCulture, $"HTTP/{response.Version} {status} {response.ReasonPhrase}");
                Finish(status, text, headers, error);
            }
            catch (OperationCanceledException)
            {
                Finish(0, null, null, Volatile.Read(ref _aborted) != 0 ? "Aborted" : TimeoutText());
            }
            catch (HttpRequestException exception)
            {
                Finish(0, null, null, Describe(exception, message.RequestUri!));
            }
            catch (Exception exception) when (exception is InvalidOperationException or System.IO.IOException)
            {
                Finish(0, null, null, "Request failed: " + exception.Message);
            }
            finally
            {
                _cancellation.Dispose();
            }
        }
    }

    private async Task<string> ReadBodyAsync(HttpResponseMessage response)
    {
        if (response.Content.Headers.ContentLength > MaxResponseBytes)
        {
            throw new InvalidOperationException("the response is larger than a request may read");
        }

        // The buffer limit of the client applies here as well, so a body without a declared length is bounded too.
        return await response.Content.ReadAsStringAsync(_cancellation.Token).ConfigureAwait(false);
    }

    private string TimeoutText()
        => string.Create(CultureInfo.InvariantCulture, $"Request timed out after {_timeout.TotalSeconds:0.###} s");

    private static string Describe(HttpRequestException exception, Uri uri)
    {
        var destination = uri.IsDefaultPort ? uri.Host : string.Create(CultureInfo.InvariantCulture, $"{uri.Host}:{uri.Port}");
        var cause = exception.InnerException?.Message ?? exception.Message;
        return exception.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => $"Cannot resolve destination host '{uri.Host}': {cause}",
            HttpRequestError.ConnectionError => $"Cannot connect to destination host '{destination}': {cause}",
            HttpRequestError.SecureConnectionError => $"Secure connection to '{destination}' failed: {cause}",
            _ => $"Request to '{destination}' failed: {exception.Message}",
        };
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in response.Headers)
        {
            headers[header.Key] = string.Join(", ", header.Value);
        }

        foreach (var header in response.Content.Headers)
        {
            headers[header.Key] = string.Join(", ", header.Value);
        }

        return headers;
    }

    private void Finish(int status, string? text, Dictionary<string, string>? headers, string? error)
    {
        Status = status;
        Text = text;
        _headers = headers;
        Error = error;
        _done = true;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            UseProxy = true,
        };

        // Each request keeps its own time limit; the client's would apply one limit to all.
        return new HttpClient(handler)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }
}
