/*
 * Checks how remote configuration values are fetched over HTTP, activated and read, and that the
 * game still starts when the fetch fails. Most tests go through RemoteConfigSystem: StartWith
 * points it at a LoopbackServer with a chosen reply, and the test steps the scene until the system
 * reports initialized, which happens after success and failure alike. The others call
 * HttpRemoteConfigService directly to look at throttling and at the gap between fetching and
 * activating.
 */
using System;
using System.Linq;
using System.Threading.Tasks;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.RemoteConfig;

public sealed class RemoteConfigFetchTests : IDisposable
{
    private readonly SceneFixture _fixture = new();
    private LoopbackServer? _server;

    public RemoteConfigFetchTests() => _fixture.AddDispatcher();

    public void Dispose() => _server?.Dispose();

    [Fact]
    public void A_successful_fetch_activates_its_values_before_the_system_reports_initialized()
    {
        // The reply mixes numbers with a number written as text, and the typed getters must read
        // both.
        var system = StartWith(_ => LoopbackServer.Reply("200 OK", """{"base_upgrade_price": 25, "debris_power_multiplier": "1.5", "combo_multiplier": 0.3}"""));

        _fixture.StepUntil(system.IsInitialized);

        Assert.Equal(25, system.GetInt(RemoteKeys.BaseUpgradePrice));
        Assert.Equal(1.5, system.GetDouble(RemoteKeys.DebrisPowerMultiplier));
        Assert.Equal(0.3f, system.GetFloat(RemoteKeys.ComboMultiplier));
        // The reply has no such key, so this is the built-in value standing beside the fetched
        // ones.
        Assert.Equal(1, system.GetInt(RemoteKeys.InterstitialAdRate));
        var lines = _fixture.Messages.ToList();
        Assert.True(lines.IndexOf(": Fetching data...") < lines.IndexOf(": Fetch completed successfully!"));
        // Matched by its beginning, because the rest of the line holds a time that changes with
        // each run.
        Assert.Contains(lines, l => l.StartsWith(": Remote data loaded and ready (last fetch time ", StringComparison.Ordinal));
        Assert.Equal(LastFetchStatus.Success, system.Service.Info.LastFetchStatus);
    }

    /// <summary>
    /// Each row gives a label, the server's raw reply and the start of the expected log line. A
    /// null reply leaves the request unanswered until the client's time limit ends it. The
    /// malformed row is an object without its closing brace, and the last is valid JSON that isn't
    /// an object. Throttling alone has a log line of its own.
    /// </summary>
    public static TheoryData<string, string?, string> Failures => new()
    {
        { "server error", LoopbackServer.Reply("500 Internal Server Error", "oops"), ": Fetch failed for unknown reason" },
        { "time-out", null, ": Fetch failed for unknown reason" },
        { "throttled", LoopbackServer.Reply("429 Too Many Requests", string.Empty, "Retry-After: 120"), ": Fetch throttled until " },
        { "malformed JSON", LoopbackServer.Reply("200 OK", "{\"base_upgrade_price\": 25"), ": Fetch failed for unknown reason" },
        { "not an object", LoopbackServer.Reply("200 OK", "[25]"), ": Fetch failed for unknown reason" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_logs_its_outcome_reports_initialized_and_leaves_the_defaults(string kind, string? response, string statusLine)
    {
        // The label is there to name the case in the test results; the discard marks it as
        // deliberately unused.
        _ = kind;
        var system = StartWith(_ => response);

        _fixture.StepUntil(system.IsInitialized);

        var lines = _fixture.Messages;
        Assert.Contains(": Fetch encountered an error.", lines);
        Assert.Contains(lines, l => l.StartsWith(statusLine, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Remote data loaded", StringComparison.Ordinal));
        Assert.Single(_fixture.MessagesAt(LogLevel.Warning));
        // The malformed reply contains a price of 25, so reading 10 here also shows that nothing
        // is taken from a body that fails to parse.
        Assert.Equal(10, system.GetInt(RemoteKeys.BaseUpgradePrice));
        Assert.Equal(LastFetchStatus.Failure, system.Service.Info.LastFetchStatus);
    }

    [Fact]
    public void Without_an_address_the_fetch_fails_at_once_quietly_and_the_game_starts_on_the_defaults()
    {
        var system = _fixture.Load(new RemoteConfigSystem(), "RemoteConfigSystem");

        system.Initialize();
        _fixture.StepUntil(system.IsInitialized);

        Assert.Contains(": Fetch failed for unknown reason", _fixture.Messages);
        // Running without an address is a normal setup, so it is logged as information and must
        // raise no warning, unlike a fetch that a server fails.
        Assert.Contains(": No remote configuration address is set; the built-in values are used", _fixture.MessagesAt(LogLevel.Info));
        Assert.Empty(_fixture.MessagesAt(LogLevel.Warning));
        Assert.Equal(1, system.GetInt(RemoteKeys.RetryBeforeSkipLevel));
        Assert.Equal(0.5, system.GetDouble(RemoteKeys.TimeBetweenScoresForCombo));
    }

    [Fact]
    public async Task After_a_throttled_answer_the_next_fetch_fails_at_once_without_asking_the_server()
    {
        _server = new LoopbackServer(_ => LoopbackServer.Reply("429 Too Many Requests", string.Empty, "Retry-After: 3600"));
        var service = new HttpRemoteConfigService(_server.Url);

        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));
        // The first answer asks for an hour's wait, so this call must fail from the remembered end
        // time. The server still having seen one request is the proof.
        var again = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));

        Assert.Equal(FetchFailureReason.Throttled, again.Reason);
        Assert.Single(_server.Requests);
        var untilFromNow = service.Info.ThrottledEndTime - DateTime.Now;
        // The end time is compared with local time. 3600 seconds are 60 minutes, less the moments
        // since the answer, so the rest lies just under 60.
        Assert.InRange(untilFromNow.TotalMinutes, 59, 60);
    }

    [Fact]
    public async Task Fetched_values_are_read_only_once_activated_and_a_value_the_server_lacks_keeps_its_default()
    {
        _server = new LoopbackServer(_ => LoopbackServer.Reply("200 OK", """{"main_hit_score": 7, "flag": true}"""));
        var service = new HttpRemoteConfigService(_server.Url);
        // One default has a counterpart in the server's reply and the other doesn't, so both the
        // replacing and the keeping of a default are seen.
        service.SetDefaults([new("main_hit_score", 2), new("collateral_hit_score", 1)]);

        await service.FetchAsync(TimeSpan.Zero);

        // The fetched 7 is held back: reads go on giving the default until ActivateFetched is
        // called.
        Assert.Equal("2", service.GetValue("main_hit_score").StringValue);
        Assert.True(service.ActivateFetched());
        // The first call took over the fetched values, so a second one has nothing new to activate
        // and returns false.
        Assert.False(service.ActivateFetched());
        Assert.Equal("7", service.GetValue("main_hit_score").StringValue);
        Assert.Equal("1", service.GetValue("collateral_hit_score").StringValue);
        // This key has no default, and a JSON boolean is read as its lowercase text.
        Assert.Equal("true", service.GetValue("flag").StringValue);
    }

    /// <summary>
    /// Starts the server first, because the service needs its address, then begins the fetch and
    /// returns without waiting for it. Callers must step the scene until IsInitialized is true. The
    /// 300 millisecond limit keeps the unanswered case short.
    /// </summary>
    private RemoteConfigSystem StartWith(Func<LoopbackRequest, string?> responder)
    {
        _server = new LoopbackServer(responder);
        var system = _fixture.Load(new RemoteConfigSystem(new HttpRemoteConfigService(_server.Url, TimeSpan.FromMilliseconds(300))), "RemoteConfigSystem");
        system.Initialize();
        Assert.Empty(_fixture.MessagesAt(LogLevel.Error));
        return system;
    }
}
