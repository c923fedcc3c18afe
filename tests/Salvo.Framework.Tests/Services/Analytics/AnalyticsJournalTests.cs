/*
 * Checks how the analytics journal stores events as JSON lines in a folder and, when it has an
 * endpoint, posts them until they are accepted. Each test has its own temporary folder, and
 * journals opened one after the other on it stand for successive runs of the game. A
 * LoopbackServer plays the endpoint and decides which posts succeed. Delivery goes on in the
 * background, so tests step the scene fixture until PendingCount reaches zero before looking at
 * the requests.
 */
using System;
using System.IO;
using System.Text.Json;
using System.Threading;
using Ostrel.Systems.Analytics;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.Analytics;

public sealed class AnalyticsJournalTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the time field predictable down to the last digit, and the UTC kind
    /// gives it the trailing Z.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 5, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The journal gets no reference to this fixture; the tests use it to wait and to read the
    /// logged warnings.
    /// </summary>
    private readonly SceneFixture _fixture = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-analytics-").FullName;
    private LoopbackServer? _server;

    public void Dispose()
    {
        // The server exists just in the tests that post. Journals are disposed at the end of their
        // test method, before the folder is deleted here.
        _server?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_run_event_and_parameters()
    {
        using var journal = new AnalyticsJournal(new AnalyticsOptions { DataDirectory = _folder, RunId = "run-1", UtcNow = () => Noon });

        journal.LogEvent(AnalyticsEvents.LevelWon, AnalyticsEvents.LevelNumber, 3);
        // An event without parameters still writes an empty object, so readers of the file find
        // the same four fields on both lines.
        journal.LogEvent(AnalyticsEvents.ActivationEvent);

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsJournal.FileName));
        Assert.Equal(
            [
                """{"time":"2026-05-04T12:00:00.0000000Z","run":"run-1","event":"level_won","parameters":{"level_number":3}}""",
                """{"time":"2026-05-04T12:00:00.0000000Z","run":"run-1","event":"activation_event","parameters":{}}""",
            ],
            lines);
        // With no endpoint set, a logged event does not count as pending.
        Assert.Equal(0, journal.PendingCount);
    }

    [Fact]
    public void A_failed_post_keeps_the_events_and_a_later_retry_delivers_them_once()
    {
        var answers = 0;
        // Answers one and two are failures and the third accepts, which gives the three requests
        // expected below. The counter is interlocked because replies are made away from the test's
        // thread.
        _server = new LoopbackServer(_ => Interlocked.Increment(ref answers) <= 2
            ? LoopbackServer.Reply("503 Service Unavailable")
            : LoopbackServer.Reply("204 No Content"));
        using var journal = new AnalyticsJournal(new AnalyticsOptions
        {
            DataDirectory = _folder,
            Endpoint = _server.Url + "events",
            RetryDelay = TimeSpan.FromMilliseconds(20),
        });

        journal.LogEvent(AnalyticsEvents.LevelLost, AnalyticsEvents.LevelNumber, 0);
        _fixture.StepUntil(() => journal.PendingCount == 0);

        var requests = _server.Requests.ToArray();
        Assert.Equal(3, requests.Length);
        Assert.All(requests, r => Assert.Equal("POST", r.Method));
        // Parsing accepts a single JSON value and throws on a second one, so the accepted body
        // holds this event once.
        var sent = JsonDocument.Parse(requests[^1].Body.Trim()).RootElement;
        Assert.Equal("level_lost", sent.GetProperty("event").GetString());
        Assert.Equal(0, sent.GetProperty("parameters").GetProperty("level_number").GetInt32());
        // Two posts failed but one warning is logged, so retries don't flood the log.
        Assert.Single(_fixture.MessagesAt(LogLevel.Warning));
        Assert.False(File.Exists(Path.Combine(_folder, AnalyticsJournal.OutboxFileName)));
    }

    [Fact]
    public void Events_not_yet_accepted_are_sent_by_the_next_run()
    {
        // The post can't succeed at this endpoint, and the one-hour delay keeps a retry out of the
        // test, so the event is still pending when the first journal closes.
        var closed = new AnalyticsOptions { DataDirectory = _folder, Endpoint = "http://127.0.0.1:1/", RetryDelay = TimeSpan.FromHours(1) };
        using (var first = new AnalyticsJournal(closed))
        {
            first.LogEvent(AnalyticsEvents.LevelWon, AnalyticsEvents.LevelNumber, 7);
            Assert.Equal(1, first.PendingCount);
        }

        _server = new LoopbackServer(_ => LoopbackServer.Reply("200 OK"));
        // This journal logs nothing itself, so the level 7 event the server receives must have
        // come from the shared folder.
        using var second = new AnalyticsJournal(new AnalyticsOptions { DataDirectory = _folder, Endpoint = _server.Url });
        _fixture.StepUntil(() => second.PendingCount == 0);

        Assert.Contains("\"level_number\":7", Assert.Single(_server.Requests).Body, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_the_game_carries_on()
    {
        // Two missing folder levels make the writes fail. Neither call may throw, and the second
        // failure must not repeat the warning.
        var missing = Path.Combine(_folder, "gone", "deeper");
        using var journal = new AnalyticsJournal(new AnalyticsOptions { DataDirectory = missing });

        journal.LogEvent(AnalyticsEvents.ActivationEvent);
        journal.LogEvent(AnalyticsEvents.ActivationEvent);

        Assert.Single(_fixture.MessagesAt(LogLevel.Warning));
    }
}
