/*
 * Runs the particle effects step by step and checks how they end. One-shot effects must burst,
 * stop on their root once and burst again after being switched off and on, while endless ones must
 * still emit after a long run. The theories pass effect names, which the local Build method turns
 * into calls on ParticleEffects.
 */
using System;
using System.Collections.Generic;
using Salvo.Engine.Particles;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// The names here and in Endless must match the cases of Build, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> OneShots => new() { "LaunchPuff", "RocketExplosion", "ObstacleHit", "GateDestruction" };

    public static TheoryData<string> Endless => new() { "BurningFire", "Flak", "FlameTrail" };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_effect_stops_on_its_root_only_after_every_layer_is_done_and_bursts_again_when_reused(string effect)
    {
        var root = ModelFixture.Build(r => Build(effect, r), effect);
        var layers = new List<ParticleSystem>();
        root.GetComponentsInChildren(layers, includeInactive: true);
        var main = root.GetComponent<ParticleSystem>()!;
        // The listener sits on the root, the object whose stop matters for reuse, and counts how
        // often the stop is reported.
        var listener = root.AddComponent<StopListener>();

        var seconds = 0f;
        root.Scene.Step(1f / 60f);
        Assert.True(main.ParticleCount > 0, "nothing burst on the first frame");
        // The five-second cap ends the loop when the root never stops, and the range check below
        // then fails instead of the test hanging.
        while (main.IsPlaying && seconds < 5f)
        {
            // A pooled effect goes back to its pool when the root stops: no layer may still be drawing then.
            Assert.True(layers.TrueForAll(l => l.IsPlaying || l.ParticleCount == 0));
            // The layers are checked before each step, so the step in which the root stops is
            // covered by the particle counts after the loop.
            root.Scene.Step(1f / 60f);
            seconds += 1f / 60f;
        }

        Assert.InRange(seconds, 0.3f, 2f);
        Assert.Equal(1, listener.Stopped);
        Assert.All(layers, l => Assert.Equal(0, l.ParticleCount));

        // Back in its pool and out again for the next hit: every layer bursts anew.
        root.SetActive(false);
        root.SetActive(true);
        root.Scene.Step(1f / 60f);
        Assert.All(layers, l => Assert.True(l.ParticleCount > 0, $"{l.SceneObject.Name} did not burst again"));
    }

    [Theory]
    [MemberData(nameof(Endless))]
    public void An_endless_effect_still_emits_after_ten_seconds(string effect)
    {
        var root = ModelFixture.Build(r => Build(effect, r), effect);
        var system = root.GetComponent<ParticleSystem>()!;

        // 600 steps of a sixtieth make the ten seconds.
        for (var i = 0; i < 600; i++)
        {
            root.Scene.Step(1f / 60f);
        }

        Assert.True(system.IsEmitting);
        Assert.True(system.ParticleCount > 0);
    }

    private static ParticleSystem Build(string effect, SceneObject root) => effect switch
    {
        "LaunchPuff" => ParticleEffects.LaunchPuff(root),
        "RocketExplosion" => ParticleEffects.RocketExplosion(root),
        "ObstacleHit" => ParticleEffects.ObstacleHit(root),
        "GateDestruction" => ParticleEffects.GateDestruction(root),
        "BurningFire" => ParticleEffects.BurningFire(root, 1f),
        "Flak" => ParticleEffects.Flak(root),
        "FlameTrail" => ParticleEffects.FlameTrail(root),
        _ => throw new ArgumentOutOfRangeException(nameof(effect), effect, "no such effect"),
    };

    private sealed class StopListener : Component
    {
        public int Stopped { get; private set; }

        protected override void OnParticleSystemStopped() => Stopped++;
    }
}
