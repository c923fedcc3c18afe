/*
 * Drives particle effects through a scene that FrameStepper advances frame by frame, then reads
 * their particles, play state and callbacks. AddEffect builds an effect that emits nothing by
 * itself, so the counts a test asserts come from the bursts or the rate it adds. ParticleListener
 * records the stop and collision callbacks on an object, and WallAt can take the place of the
 * scene's collision query. The arithmetic rests on 60 steps to the second. xUnit makes a new
 * instance for each test case, so the stepper and its scene are not shared between cases.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    private readonly FrameStepper _stepper = new();

    [Fact]
    public void A_one_shot_burst_lives_its_lifetime_then_stops_and_notifies_its_object_once()
    {
        // Emission ends at 0.2 s but the particles live until 0.5 s. After 1 + 27 = 28 steps (0.47
        // s) the effect must still count as playing, and 4 more steps (0.53 s) take it past the
        // last death.
        var effect = AddEffect(loop: false, duration: 0.2f, lifetime: 0.5f);
        effect.Bursts.Add(new ParticleBurst(0f, 10));
        var listener = effect.SceneObject.AddComponent<ParticleListener>();

        _stepper.Step();
        Assert.Equal(10, effect.ParticleCount);
        _stepper.Step(27);
        Assert.True(effect.IsPlaying);

        _stepper.Step(4);

        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.Equal(1, listener.Stopped);
        // Idles for another half second, because a notice sent on each step after the end would
        // otherwise go unseen.
        _stepper.Step(30);
        Assert.Equal(1, listener.Stopped);
    }

    [Theory]
    //          rate  duration  loop  seconds  expected births
    [InlineData(20f, 1f, false, 2f, 20)]   // a one-shot emits for one cycle only
    [InlineData(20f, 0.5f, true, 2f, 40)]   // a loop keeps the rate across cycles
    [InlineData(7f, 1f, true, 1f, 7)]
    public void Rate_over_time_emits_the_expected_number_of_particles(float rate, float duration, bool loop, float seconds, int expected)
    {
        // The lifetime outlasts the run, so no particle dies and the live count equals the number
        // of births.
        var effect = AddEffect(loop, duration, lifetime: 100f);
        effect.RateOverTime = rate;

        _stepper.Step((int)MathF.Round(seconds * 60f));

        // One birth fewer is accepted because a rate seldom gives whole particles per step: 20 per
        // second is a third of a particle each step, and the rounded sum can end just short of the
        // last whole one.
        Assert.InRange(effect.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void A_looping_burst_fires_once_per_cycle()
    {
        var effect = AddEffect(loop: true, duration: 0.5f, lifetime: 100f);
        effect.Bursts.Add(new ParticleBurst(0f, 3));
        effect.Bursts.Add(new ParticleBurst(0.25f, 1));

        _stepper.Step(70);   // 1.17 s: cycles start at 0, 0.5 and 1.0 s

        // The burst at 0 s fires in three cycles (9 particles). The one at 0.25 s fires at 0.25
        // and 0.75 s only (2 particles), since its third turn at 1.25 s lies beyond the run.
        Assert.Equal((3 * 3) + 2, effect.ParticleCount);
    }

    [Fact]
    public void Births_beyond_the_maximum_are_dropped()
    {
        var effect = AddEffect(loop: false, duration: 1f, lifetime: 10f);
        effect.MaxParticles = 5;
        effect.Bursts.Add(new ParticleBurst(0f, 50));

        _stepper.Step();

        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_speed_pushes_them_along_the_cone()
    {
        var effect = AddEffect(loop: false, duration: 1f, lifetime: 10f);
        effect.SimulationSpace = ParticleSpace.World;
        StraightAhead(effect, speed: 4f);
        effect.GravityModifier = 1f;
        effect.Bursts.Add(new ParticleBurst(0f, 1));

        // Sixty steps make one second, so gravity alone gives -9.81. Were the birth step left out,
        // 59 steps would give -9.65, which fails at one decimal.
        _stepper.Step(60);

        var particle = effect.Particles[0];
        Assert.Equal(-9.81f, particle.Velocity.Y, 1);   // a particle moves in the step it is born in
        Assert.Equal(4f, particle.Velocity.Z, 3);
    }

    [Fact]
    public void Colour_and_size_change_linearly_over_a_particles_life()
    {
        var effect = AddEffect(loop: false, duration: 1f, lifetime: 1f);
        // Both start colours are made equal, so whichever of them, or whatever mix, a particle is
        // born with, the expected values hold.
        effect.StartColor = effect.StartColorAlternative = new ColorRgba(1f, 0.5f, 0f);
        effect.StartSize = FloatRange.Constant(2f);
        effect.ColorOverLifeEnd = new ColorRgba(1f, 1f, 1f, 0f);
        effect.SizeOverLifeEnd = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, 1));

        // Thirty steps are 0.5 s of a 1 s life, so every value that changes over life should be
        // halfway: size from 2 to 0 gives 1, alpha from 1 to 0 gives 0.5.
        _stepper.Step(30);

        var particle = effect.Particles[0];
        Assert.Equal(0.5f, particle.NormalizedAge, 2);
        Assert.Equal(1f, effect.SizeOf(particle), 1);
        Assert.Equal(0.5f, effect.ColorOf(particle).A, 1);
        // Green tells a tint from a replacement. The end colour multiplies the start colour, so
        // 0.5 times 1 stays 0.5, whereas blending from 0.5 towards 1 would give 0.75 here.
        Assert.Equal(0.5f, effect.ColorOf(particle).G, 3);
    }

    [Fact]
    public void A_pooled_effect_replays_when_reactivated_and_deactivating_it_clears_without_a_stop_notice()
    {
        var effect = AddEffect(loop: false, duration: 0.1f, lifetime: 1f);
        effect.Bursts.Add(new ParticleBurst(0f, 4));
        var listener = effect.SceneObject.AddComponent<ParticleListener>();
        _stepper.Step();

        // The count is read without a step in between, so deactivating has to clear the particles
        // at once.
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);
        _stepper.Step();

        // Four and not eight: the first burst was cleared, and the replay starts again from time
        // zero, where the burst fires anew.
        Assert.Equal(4, effect.ParticleCount);
        Assert.Equal(0, listener.Stopped);
    }

    [Fact]
    public void Turning_play_on_enable_off_right_after_adding_the_effect_keeps_it_still_until_played()
    {
        // AddEffect is not used, so the effect keeps its defaults. The flag is changed only after
        // AddComponent has returned, and the effect must still honour it.
        var effect = _stepper.Scene.CreateObject("Explosion").AddComponent<ParticleSystem>();
        effect.PlayOnEnable = false;
        effect.Bursts.Add(new ParticleBurst(0f, 5));

        _stepper.Step(5);
        Assert.False(effect.IsPlaying);
        effect.Play();
        _stepper.Step();

        // The burst at time 0 counts from the call to Play, so the five idle steps before it do
        // not use it up.
        Assert.Equal(5, effect.ParticleCount);
    }

    [Fact]
    public void An_effect_that_returns_itself_to_a_pool_when_it_stops_does_not_disturb_the_others()
    {
        var first = AddEffect(loop: false, duration: 0.05f, lifetime: 0.05f);
        first.Bursts.Add(new ParticleBurst(0f, 1));
        // The object is deactivated from inside the stop callback, while the scene is still
        // working through its effects. The second effect ends after the same time, so it would
        // show being skipped or notified twice.
        first.SceneObject.AddComponent<ParticleListener>().DeactivateOnStop = true;
        var second = AddEffect(loop: false, duration: 0.05f, lifetime: 0.05f);
        second.Bursts.Add(new ParticleBurst(0f, 1));
        var secondListener = second.SceneObject.AddComponent<ParticleListener>();

        _stepper.Step(10);

        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(1, secondListener.Stopped);
        Assert.Equal(0, _stepper.ErrorCount);
    }

    [Fact]
    public void A_particle_that_hits_a_collider_dies_and_both_objects_are_told()
    {
        var target = _stepper.Scene.CreateObject("Rocket");
        var targetListener = target.AddComponent<ParticleListener>();
        var query = new WallAt(z: 1f, target);
        // The replaced query decides hits by itself, which is why the target needs no collider.
        _stepper.Scene.Particles.Collisions = query;
        var effect = AddEffect(loop: false, duration: 1f, lifetime: 10f);
        var effectListener = effect.SceneObject.AddComponent<ParticleListener>();
        StraightAhead(effect, speed: 6f);
        effect.CollidesWith = 1 << 8;
        effect.Bursts.Add(new ParticleBurst(0f, 2));

        // At 6 units per second a particle covers 0.1 per step, so 15 steps carry it to 1.5, past
        // the wall at 1.
        _stepper.Step(15);

        Assert.Equal(0, effect.ParticleCount);
        // Two entries for two particles: each one reports its hit once and then dies, and each
        // side is given the name of the other.
        Assert.Equal(new[] { "Effect", "Effect" }, targetListener.HitBy);
        Assert.Equal(new[] { "Rocket", "Rocket" }, effectListener.HitBy);
        Assert.Equal(1 << 8, query.LastMask);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]   // a collider on a layer outside the mask is passed through
    public void Particles_collide_with_the_scenes_colliders_on_the_masked_layers(int wallLayer, bool hits)
    {
        var wall = _stepper.Scene.CreateObject("Wall");
        wall.Layer = wallLayer;
        wall.Transform.Position = new Vector3(0f, 0f, 2f);
        wall.AddComponent<Salvo.Engine.Physics.BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
        var wallListener = wall.AddComponent<ParticleListener>();
        var effect = AddEffect(loop: false, duration: 1f, lifetime: 10f);
        StraightAhead(effect, speed: 6f);
        effect.CollidesWith = 1 << 8;
        effect.Bursts.Add(new ParticleBurst(0f, 3));

        // The wall's near face is at z = 1.9. Thirty steps cover 3 units, enough to hit it or,
        // when the mask leaves it out, to be well behind it. The scene's own query is in use here.
        _stepper.Step(30);

        Assert.Equal(hits ? 3 : 0, wallListener.HitBy.Count);
        Assert.Equal(hits ? 0 : 3, effect.ParticleCount);
    }

    [Fact]
    public void Without_a_collision_mask_particles_pass_through()
    {
        var query = new WallAt(z: 1f, _stepper.Scene.CreateObject("Wall"));
        _stepper.Scene.Particles.Collisions = query;
        var effect = AddEffect(loop: false, duration: 1f, lifetime: 10f);
        effect.StartSpeed = FloatRange.Constant(6f);
        effect.Bursts.Add(new ParticleBurst(0f, 2));

        _stepper.Step(15);

        Assert.Equal(2, effect.ParticleCount);
        // With no mask set the query must not even be asked. The particle count alone could not
        // tell that from a query that found nothing.
        Assert.Equal(0, query.Calls);
    }

    [Fact]
    public void Particles_do_not_draw_from_the_scenes_shared_random_generator()
    {
        var reference = new GameRandom(7).Range(0, 1000);
        // Seeding comes before the effect is made, so a draw during its setup would show as well
        // as one during a birth. The scene's next number must still be the first one that seed 7
        // gives.
        _stepper.Scene.Random.Seed(7);
        var effect = AddEffect(loop: true, duration: 1f, lifetime: 1f);
        effect.RateOverTime = 100f;

        _stepper.Step(10);

        Assert.Equal(reference, _stepper.Scene.Random.Range(0, 1000));
    }

    /// <summary>
    /// The rate is set to zero so that tests count only what they add, and the constant lifetime
    /// makes the moment of death exact. The effect starts without a call to Play.
    /// </summary>
    private ParticleSystem AddEffect(bool loop, float duration, float lifetime)
    {
        var effect = _stepper.Scene.CreateObject("Effect").AddComponent<ParticleSystem>();
        effect.Loop = loop;
        effect.Duration = duration;
        effect.RateOverTime = 0f;
        effect.StartLifetime = FloatRange.Constant(lifetime);
        return effect;
    }

    /// <summary>Every particle is born at the effect's centre and flies along +z at <paramref name="speed"/>.</summary>
    private static void StraightAhead(ParticleSystem effect, float speed)
    {
        effect.ConeAngle = 0f;
        effect.ShapeRadius = 0f;
        effect.StartSpeed = FloatRange.Constant(speed);
    }

    private sealed class ParticleListener : Component
    {
        public int Stopped { get; private set; }

        public bool DeactivateOnStop { get; set; }

        public List<string> HitBy { get; } = new();

        protected internal override void OnParticleSystemStopped()
        {
            Stopped++;
            // The notice is counted before the object is switched off, so a listener that
            // deactivates itself still has it on record.
            if (DeactivateOnStop)
            {
                SceneObject.SetActive(false);
            }
        }

        protected internal override void OnParticleCollision(SceneObject other) => HitBy.Add(other.Name);
    }

    /// <summary>
    /// An endless plane across z that ignores x, y and the layer mask. It only records the mask, so
    /// a test can check what was passed.
    /// </summary>
    private sealed class WallAt(float z, SceneObject hit) : IParticleCollisionQuery
    {
        public int Calls { get; private set; }

        public int LastMask { get; private set; }

        public SceneObject? FindHit(Vector3 from, Vector3 to, int layerMask)
        {
            Calls++;
            LastMask = layerMask;
            // A move that ends exactly on the plane counts and one that starts on it does not, so
            // a forward crossing is found once. With z = 1, a move from 0.9 to 1 hits, and one
            // from 1 to 1.1 does not.
            return from.Z < z && to.Z >= z ? hit : null;
        }
    }
}
