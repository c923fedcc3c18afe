/*
 * Checks the reachability system, which repeatedly asks whether the device has a network and then
 * probes a link. Each test points the link at a LoopbackServer, calls Initialize and steps the
 * scene, then compares the raised events with the requests the server saw. A failed probe and a
 * missing network are reported differently: the first stays silent, the second raises false on
 * every pass.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Ostrel.Reachability;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;
using DeviceReachability = Salvo.Engine.Net.Reachability;

namespace Salvo.Framework.Tests.Services.Reachability;

public sealed class InternetReachabilityTests : IDisposable
{
    private readonly SceneFixture _fixture = new();
    private readonly List<bool> _raised = new();
    private readonly InternetReachability _reachability;
    private LoopbackServer? _server;

    /// <summary>
    /// The dispatcher is in place and has run a frame before the system is loaded. The event is
    /// subscribed before Initialize, so nothing raised early is lost. Link is left for the tests to
    /// set, since the address is known once their server exists.
    /// </summary>
    public InternetReachabilityTests()
    {
        _fixture.AddDispatcher();
        _fixture.Step();
        _reachability = _fixture.Load(new InternetReachability { CheckInterval = 0.25f, Device = DeviceReachability.Online() }, "InternetReachability");
        _reachability.OnInternetConnectionChanged += _raised.Add;
    }

    public void Dispose() => _server?.Dispose();

    [Fact]
    public void A_probe_that_fails_three_times_reports_no_internet_silently_and_its_first_success_raises_true_once()
    {
        var requests = 0;
        // Requests one to three fail and later ones succeed, so the first check uses up its
        // attempts and the next one gets through.
        _server = new LoopbackServer(_ => Interlocked.Increment(ref requests) <= 3
            ? LoopbackServer.Reply("500 Internal Server Error")
            : LoopbackServer.Reply("204 No Content"));
        _reachability.Link = _server.Url;

        // Passes far apart (1,800 frames, seconds of real time as the fixture steps), so one check's loopback
        // attempts end long before the next pass starts even on a busy machine.
        _reachability.CheckInterval = 30f;
        _reachability.Initialize();
        _fixture.StepUntil(() => _reachability.initialized && Volatile.Read(ref requests) == 3);
        // Five more frames give a fourth attempt the chance to appear. None may, because three
        // attempts make up one check.
        _fixture.Step(5);
        Assert.Equal(3, Volatile.Read(ref requests));
        Assert.Empty(_raised);
        Assert.False(_reachability.hasInternet);

        _fixture.StepUntil(() => _reachability.hasInternet);
        // The fifth request belongs to a pass after the first success, so the single true below
        // shows that an unchanged state isn't raised again.
        _fixture.StepUntil(() => Volatile.Read(ref requests) >= 5);

        Assert.Equal([true], _raised);
    }

    [Fact]
    public void Without_a_network_every_pass_raises_false_and_nothing_is_requested()
    {
        _server = new LoopbackServer(_ => LoopbackServer.Reply("204 No Content"));
        _reachability.Link = _server.Url;
        _reachability.Device = DeviceReachability.Offline();

        _reachability.Initialize();
        // 40 frames are about 0.67 seconds. With passes every 0.25 seconds, that covers those near
        // 0, 0.25 and 0.5, hence three events.
        _fixture.Step(40);

        Assert.Equal([false, false, false], _raised);
        Assert.True(_reachability.initialized);
        // The server would have accepted a probe, so the false events come from the device's state
        // alone, before any request.
        Assert.Empty(_server.Requests);
    }
}
