/*
 * Wires an ad mediation system to a simulated network inside a test scene. The constructor builds
 * the network, the event and the two availability variables, then loads the system that uses them.
 * Tests advance time with StepSeconds and look at Done, the variables or the network to see what
 * happened.
 */
using System;
using System.Collections.Generic;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Variables;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.Ads;

/// <summary>An ad system over a seeded simulated network with short, fixed loads, and a record of what it raised.</summary>
internal sealed class AdFixture
{
    public const float LoadSeconds = 0.5f;
    public const float RewardedSeconds = 2f;
    public const float InterstitialSeconds = 1f;

    public AdFixture(double fillRate = 1d, int seed = 7)
    {
        Scene.AddDispatcher();
        Network = new SimulatedAdNetwork(Scene.Scene, Settings(fillRate, seed));
        RewardedAdDone = Scene.Load(new BoolEvent(), "RewardedAdDone");
        // Subscribing before the system is loaded means Done also catches anything raised while it
        // loads.
        RewardedAdDone.Subscribe(Done.Add);
        RewardedAvailability = Scene.Load(new BooleanVariable(), "RewardedAdAvailability");
        InterstitialAvailability = Scene.Load(new BooleanVariable(), "InterstitialAdAvailability");
        // The initializer assigns the event and variables before Load receives the system, so they
        // are in place from the start.
        System = Scene.Load(
            new AdMediationSystem(Network)
            {
                RewardedAdDone = RewardedAdDone,
                RewardedAdAvailability = RewardedAvailability,
                InterstitialAdAvailability = InterstitialAvailability,
            },
            "AdMediationSystem");
    }

    public SceneFixture Scene { get; } = new();

    public SimulatedAdNetwork Network { get; }

    public AdMediationSystem System { get; }

    public BoolEvent RewardedAdDone { get; }

    public BooleanVariable RewardedAvailability { get; }

    public BooleanVariable InterstitialAvailability { get; }

    /// <summary>Every value <see cref="RewardedAdDone"/> was raised with.</summary>
    public List<bool> Done { get; } = new();

    /// <summary>
    /// Equal minimum and maximum load times fix each load at 0.5 seconds, whatever the seed.
    /// </summary>
    public static SimulatedAdSettings Settings(double fillRate, int seed) => new()
    {
        FillRate = fillRate,
        Seed = seed,
        MinLoadSeconds = LoadSeconds,
        MaxLoadSeconds = LoadSeconds,
        RewardedRetrySeconds = 1f,
        RewardedSeconds = RewardedSeconds,
        InterstitialSeconds = InterstitialSeconds,
    };

    /// <summary>Steps whole frames of 1/60 s covering at least <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds) => Scene.Step((int)MathF.Ceiling(seconds * 60f) + 1);
}
