/*
 * Checks WebRequest against a LoopbackHttpServer or a closed port, so that status, errors and
 * timeouts come from real connections. A test starts a request with Get or Post, and Polled waits
 * on IsDone before the results are read, since the request runs in the background. Failures are
 * expected in Error and not as exceptions.
 */
using System;
using System.Diagnostics;
using System.Threading;
using Salvo.Engine.Net;

namespace Salvo.Engine.Tests.Net;

public sealed class WebRequestTests
{
    /// <summary>
    /// A limit for requests that never finish, so that a broken one fails its test instead of
    /// hanging the run. It must stay well above the time limits the tests set themselves.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>Polls the request the way a routine does, once per "frame", until it is done.</summary>
    private static WebRequest Polled(WebRequest request)
    {
        var clock = Stopwatch.StartNew();
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed < Patience, "the request never finished");
            Thread.Sleep(5);
        }

        return request;
    }

    [Fact]
    public void A_response_gives_status_text_and_headers_in_any_case()
    {
        // The accented letter shows that the body is decoded as UTF-8, and the header sent twice
        // must come back as one value joined with a comma, in the order sent.
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response(
            "200 OK", "héllo", "Date: Tue, 15 Nov 1994 08:12:31 GMT", "X-Salvo: one", "X-Salvo: two"));

        var request = Polled(WebRequest.Get(server.Url + "probe"));

        Assert.Null(request.Error);
        Assert.True(request.Succeeded);
        Assert.Equal(200, request.Status);
        Assert.Equal("héllo", request.Text);
        Assert.Equal("Tue, 15 Nov 1994 08:12:31 GMT", request.GetResponseHeader("date"));
        Assert.Equal("one, two", request.GetResponseHeader("X-SALVO"));
        Assert.Equal("text/plain; charset=utf-8", request.GetResponseHeader("Content-Type"));
        Assert.Null(request.GetResponseHeader("X-Missing"));
        // Single also proves that the server saw exactly one request.
        Assert.StartsWith("GET /probe HTTP/1.1", Assert.Single(server.Requests), StringComparison.Ordinal);
    }

    [Fact]
    public void A_status_other_than_success_is_an_error_that_keeps_the_response()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response("404 Not Found", "nothing here", "Date: Tue, 15 Nov 1994 08:12:31 GMT"));

        var request = Polled(WebRequest.Get(server.Url));

        // For a response that did arrive, the error is its status line; text, status and headers
        // stay readable beside it.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.False(request.Succeeded);
        Assert.Equal(404, request.Status);
        Assert.Equal("nothing here", request.Text);
        Assert.NotNull(request.GetResponseHeader("Date"));
    }

    [Fact]
    public void A_server_that_never_answers_ends_with_a_timeout_error()
    {
        using var server = new LoopbackHttpServer(_ => null);
        // Started before the request, so the measured time cannot come out shorter than the
        // request's own.
        var clock = Stopwatch.StartNew();

        var request = Polled(WebRequest.Get(server.Url, TimeSpan.FromMilliseconds(300)));

        Assert.Equal("Request timed out after 0.3 s", request.Error);
        Assert.Equal(0, request.Status);
        Assert.Null(request.Text);
        Assert.Null(request.ResponseHeaders);
        // The limit is 300 ms; the 10 ms of slack allow for timers that fire slightly early.
        Assert.True(clock.Elapsed >= TimeSpan.FromMilliseconds(290), "ended before its time limit");
    }

    [Fact]
    public void A_closed_port_ends_with_a_connection_error_naming_the_destination()
    {
        var port = LoopbackHttpServer.ClosedPort();

        var request = Polled(WebRequest.Get($"http://127.0.0.1:{port}/"));

        // Only the start is compared, because the text after the colon may differ between systems.
        Assert.StartsWith($"Cannot connect to destination host '127.0.0.1:{port}': ", request.Error, StringComparison.Ordinal);
        Assert.Equal(0, request.Status);
        Assert.False(request.Succeeded);
    }

    /// <summary>
    /// Three ways to be unusable: no absolute address, a well-formed address with a scheme other
    /// than HTTP, and an empty string.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("")]
    public void A_malformed_address_is_done_at_once_with_an_error(string url)
    {
        var request = WebRequest.Get(url);

        // Not polled on purpose: the request has to be done when Get returns.
        Assert.True(request.IsDone);
        Assert.StartsWith("Malformed URL: ", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_aborted_request_ends_with_the_abort_error()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = WebRequest.Get(server.Url);

        request.Abort();

        // Polled because the abort may take a moment to complete. The server never answers, so a
        // response cannot get in first.
        Assert.Equal("Aborted", Polled(request).Error);
    }

    [Fact]
    public void A_post_sends_its_body_as_json()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Response("204 No Content", string.Empty));

        var request = Polled(WebRequest.Post(server.Url + "events", "{\"event\":\"level_won\"}"));

        // 204 counts as success although it has no body and is not 200.
        Assert.Null(request.Error);
        Assert.Equal(204, request.Status);
        var head = Assert.Single(server.Requests);
        Assert.StartsWith("POST /events HTTP/1.1", head, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json; charset=utf-8", head, StringComparison.OrdinalIgnoreCase);
        // The body {"event":"level_won"} is 21 bytes: 7 for the quoted key, 11 for the quoted
        // value, and 3 for the colon and braces. Header names are compared without regard to case,
        // as HTTP treats them.
        Assert.Contains("Content-Length: 21", head, StringComparison.OrdinalIgnoreCase);
    }
}
