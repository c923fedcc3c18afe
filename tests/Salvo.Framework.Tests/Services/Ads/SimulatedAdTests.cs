/*
 * Exercises the simulated ad network, both directly and through the ad system that AdFixture wires
 * to it. Adverts load, play and close as a test steps the scene, so the tests advance it by the
 * fixture's load and video lengths. Results are then read from the Done list, the advert in
 * Showing, the availability variables and the scene's log. Initialize has to come before the
 * stepping, because that is what sets the first loads going. Two tests skip the fixture and build
 * networks from their own settings, to compare probes and random seeds.
 */
using System.Collections.Generic;
using System.Linq;
using Ostrel.Systems.Ads;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.Ads;

public sealed class SimulatedAdTests
{
    [Fact]
    public void A_rewarded_video_watched_to_the_end_raises_done_true_once_and_the_next_one_loads_after_it_closes()
    {
        var ads = new AdFixture();
        ads.System.Initialize();
        Assert.True(ads.System.IsInitialized());
        // Being initialized says nothing about having an advert. Availability turns true later,
        // once the load time has been stepped through.
        Assert.False(ads.RewardedAvailability.Value);
        ads.StepSeconds(AdFixture.LoadSeconds);
        Assert.True(ads.RewardedAvailability.Value);

        ads.System.ShowRewardedAd();
        Assert.NotNull(ads.Network.Showing);
        // Showing uses up the loaded video, so availability drops while it plays and comes back
        // after the close and another load.
        Assert.False(ads.RewardedAvailability.Value);
        ads.StepSeconds(AdFixture.RewardedSeconds);

        // The reward arrives when the countdown ends, while the advert is still open. Closing it
        // is a separate action by the player.
        Assert.Equal([true], ads.Done);
        Assert.Equal("Reward earned!", ads.Network.Showing!.CountdownText);
        Clicks.Click(ads.Network.Showing.CloseButton);
        // One frame passes between the click and the checks, so the overlay has to be gone by the
        // next frame, not within the click itself.
        ads.Scene.Step();
        Assert.Null(ads.Network.Showing);
        Assert.Null(ads.Scene.Scene.FindFirst<AdOverlay>());
        ads.StepSeconds(AdFixture.LoadSeconds);
        Assert.True(ads.RewardedAvailability.Value);
        // Still a single entry: neither closing the watched video nor loading the next one adds a
        // second result.
        Assert.Equal([true], ads.Done);
    }

    [Fact]
    public void Closing_a_rewarded_video_early_raises_nothing_and_the_log_names_the_events()
    {
        var ads = new AdFixture();
        ads.System.Initialize();
        ads.StepSeconds(AdFixture.LoadSeconds);

        ads.System.ShowRewardedAd();
        // The video is closed halfway. The full video length stepped afterwards would be enough to
        // finish the countdown if closing had left it running.
        ads.StepSeconds(AdFixture.RewardedSeconds / 2f);
        ads.Network.Close();
        ads.StepSeconds(AdFixture.RewardedSeconds);

        Assert.Empty(ads.Done);
        // Interstitial messages are filtered out because both kinds load side by side. The first
        // five rewarded entries are compared in order, and later ones, such as availability
        // returning for the next video, are ignored.
        var events = ads.Scene.Messages.Where(m => m.StartsWith(": Ads: Rewarded", System.StringComparison.Ordinal)).ToList();
        Assert.Equal(
            [": Ads: RewardedVideoAvailabilityChangedEvent value = True", ": Ads: RewardedVideoAvailabilityChangedEvent value = False", ": Ads: RewardedVideoAdOpenedEvent", ": Ads: RewardedVideoAdStartedEvent", ": Ads: RewardedVideoAdClosedEvent"],
            events.Take(5));
    }

    [Fact]
    public void With_no_fill_a_rewarded_request_shows_nothing_and_raises_nothing()
    {
        // A fill rate of zero makes the loads fail, and four load times leave ample room for the
        // failure to reach the log.
        var ads = new AdFixture(fillRate: 0d);
        ads.System.Initialize();
        ads.StepSeconds(AdFixture.LoadSeconds * 4);

        // Asked through the system, a missing video ends in a log line and no result. Calling the
        // network directly, as the next test does, gives a false result instead.
        ads.System.ShowRewardedAd();
        ads.Scene.Step();

        Assert.Null(ads.Network.Showing);
        Assert.Empty(ads.Done);
        Assert.Contains(": Ads: no rewarded video is available", ads.Scene.Messages);
        Assert.Contains(ads.Scene.Messages, m => m.StartsWith(": Ads: InterstitialAdLoadFailedEvent code 509", System.StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_show_raises_done_false()
    {
        var ads = new AdFixture(fillRate: 0d);
        ads.System.Initialize();

        // Going straight to the network gets past the system's availability check. The network
        // then raises its show-failed event with code 509, and that reaches Done as false.
        ads.Network.ShowRewardedVideo();

        Assert.Equal([false], ads.Done);
        Assert.Contains(ads.Scene.Messages, m => m.StartsWith(": Ads: RewardedVideoAdShowFailedEvent code 509", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Adverts_load_only_once_the_probe_reaches_the_network()
    {
        using var server = new LoopbackServer(_ => LoopbackServer.Reply("204 No Content"));
        var offline = new SceneFixture();
        var online = new SceneFixture();
        // Equal minimum and maximum delays pin the load at 0.1 seconds. The two networks differ in
        // ProbeUrl alone, so any difference in outcome comes from the probe.
        var offlineNetwork = new SimulatedAdNetwork(offline.Scene, new SimulatedAdSettings { ProbeUrl = string.Empty, MinLoadSeconds = 0.1f, MaxLoadSeconds = 0.1f });
        var onlineNetwork = new SimulatedAdNetwork(online.Scene, new SimulatedAdSettings { ProbeUrl = server.Url, MinLoadSeconds = 0.1f, MaxLoadSeconds = 0.1f });
        var offlineErrors = new List<AdError>();
        // Subscribed before Init and the load request, so that the first failure can't be missed.
        offlineNetwork.InterstitialAdLoadFailed += offlineErrors.Add;

        offlineNetwork.Init("1d5a7c3e");
        offlineNetwork.LoadInterstitial();
        onlineNetwork.Init("1d5a7c3e");
        onlineNetwork.LoadInterstitial();
        offline.Step(12);
        // The probe is a real request to the loopback server and takes real time, so this waits on
        // a condition rather than a fixed number of frames.
        online.StepUntil(onlineNetwork.IsRewardedVideoAvailable);

        // One load request gives one failure, and its code tells an unreachable network apart from
        // a lack of fill.
        Assert.Equal(AdError.NoInternet, Assert.Single(offlineErrors).Code);
        Assert.False(offlineNetwork.IsRewardedVideoAvailable());
        Assert.True(onlineNetwork.IsInterstitialReady());
    }

    [Fact]
    public void An_interstitial_closes_by_itself_and_the_next_one_loads()
    {
        var ads = new AdFixture();
        var ready = 0;
        // Counting starts before Initialize so that the first load is included: one ready event at
        // the start plus one after the close makes the expected two.
        ads.Network.InterstitialAdReady += () => ready++;
        ads.System.Initialize();
        ads.StepSeconds(AdFixture.LoadSeconds);
        Assert.True(ads.InterstitialAvailability.Value);

        ads.System.ShowInterstitial();
        Assert.Equal(AdKind.Interstitial, ads.Network.Showing?.Kind);
        Assert.False(ads.Network.IsInterstitialReady());
        // Nothing calls Close here; the passing of the interstitial's own length has to end it.
        ads.StepSeconds(AdFixture.InterstitialSeconds);
        Assert.Null(ads.Network.Showing);
        ads.StepSeconds(AdFixture.LoadSeconds);

        Assert.Equal(2, ready);
        Assert.True(ads.Network.IsInterstitialReady());
    }

    [Fact]
    public void An_interstitial_asked_for_before_one_is_ready_is_skipped_and_loaded_for_next_time()
    {
        var ads = new AdFixture(fillRate: 0d);
        ads.System.Initialize();
        ads.StepSeconds(AdFixture.LoadSeconds);
        // Sets the variable by hand so that it disagrees with the network, which has nothing
        // loaded. The show request must put it back to false and open nothing.
        ads.InterstitialAvailability.Value = true;

        ads.System.ShowInterstitial();

        Assert.False(ads.InterstitialAvailability.Value);
        Assert.Null(ads.Network.Showing);
        ads.StepSeconds(AdFixture.LoadSeconds);
        // One failure comes from the load at the start and the second from the load that the
        // skipped show asked for.
        Assert.Equal(2, ads.Scene.Messages.Count(m => m.StartsWith(": Ads: InterstitialAdLoadFailedEvent", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void The_countdown_runs_on_unscaled_time_and_stands_still_while_the_app_is_paused()
    {
        var ads = new AdFixture();
        ads.System.Initialize();
        ads.StepSeconds(AdFixture.LoadSeconds);
        // With the time scale at zero, scaled time stands still for the rest of the test, so the
        // final reward can come only from unscaled time.
        ads.Scene.Scene.Time.TimeScale = 0f;

        ads.System.ShowRewardedAd();
        ads.System.OnApplicationPause(true);
        ads.StepSeconds(AdFixture.RewardedSeconds * 2);
        Assert.Empty(ads.Done);
        // Twice the video's length went by, yet the remaining time is exactly the full length, so
        // not even one frame was counted while paused.
        Assert.Equal(AdFixture.RewardedSeconds, ads.Network.Showing!.RemainingSeconds);

        ads.System.OnApplicationPause(false);
        ads.StepSeconds(AdFixture.RewardedSeconds);
        Assert.Equal([true], ads.Done);
    }

    [Fact]
    public void The_same_seed_fills_and_times_the_same_loads()
    {
        // Plays 600 frames with one seed and notes each outcome with its frame number, so
        // comparing two lists covers both the fill decisions and the load delays. That is ten
        // seconds at 60 frames a second, room for several loads of 0.1 to 1 second.
        static List<string> Play(int seed)
        {
            var scene = new SceneFixture();
            var network = new SimulatedAdNetwork(scene.Scene, new SimulatedAdSettings { FillRate = 0.5, Seed = seed, MinLoadSeconds = 0.1f, MaxLoadSeconds = 1f });
            var outcomes = new List<string>();
            network.InterstitialAdReady += () => outcomes.Add("ready@" + scene.Scene.Time.FrameCount);
            network.InterstitialAdLoadFailed += _ => outcomes.Add("failed@" + scene.Scene.Time.FrameCount);
            network.Init("1d5a7c3e");
            for (var i = 0; i < 600; i++)
            {
                if (network.IsInterstitialReady())
                {
                    // Showing and closing within one frame uses up the ready advert, so the
                    // request below can begin the next load.
                    network.ShowInterstitial();
                    network.Close();
                }

                network.LoadInterstitial();
                scene.Step();
            }

            return outcomes;
        }

        var first = Play(11);

        Assert.Equal(first, Play(11));
        // Both outcomes must occur at a fill rate of one half. Otherwise the equality above could
        // hold for two empty lists.
        Assert.Contains(first, o => o.StartsWith("ready", System.StringComparison.Ordinal));
        Assert.Contains(first, o => o.StartsWith("failed", System.StringComparison.Ordinal));
        Assert.NotEqual(first, Play(12));
    }
}
