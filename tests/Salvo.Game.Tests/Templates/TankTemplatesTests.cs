/*
 * Runs obstacles from the game's templates in a LevelWorld with pools, to check destruction, fire,
 * debris and flak fire as they work together. WorldWith registers the templates and builds the
 * world, Place takes a copy from a pool and sets it on the lane, and the test then destroys, steps
 * and sometimes resets it. Each pool is asked for by its template's name, so a template must be
 * passed to WorldWith before Place can use it.
 */
using System.Linq;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Game.Tests.Level;

namespace Salvo.Game.Tests.Templates;

public sealed class TankTemplatesTests
{
    public static TheoryData<string> Obstacles => new("LightTank", "HeavyTank", "FlakTank", "Boss");

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_destroyed_obstacle_hides_its_body_throws_its_five_pieces_up_the_lane_lights_its_fires_and_comes_back_whole(string name)
    {
        var world = WorldWith(TemplateCatalog.CreateGame().Get(name));
        var obstacle = Place(world, name, Vector3.Zero);
        // ToList takes the values now; a lazy query would read the positions after the pieces have
        // flown and compare them with themselves.
        var poses = obstacle.rigidbodies.Select(b => b.Transform.LocalPosition).ToList();
        var starts = obstacle.rigidbodies.Select(b => b.Transform.Position).ToList();

        obstacle.DestroySequence(20f, rocketDamage: true);
        world.Step(20);

        Assert.Equal(5, obstacle.rigidbodies.Count);
        Assert.False(obstacle.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(obstacle.rigidbodies.Zip(starts), piece =>
        {
            var travel = piece.First.Transform.Position - piece.Second;
            // A piece may drift back by up to half a unit, but must end more than two units from
            // its start.
            Assert.True(travel.Length() > 2f && travel.Z > -0.5f, piece.First.Name + " did not fly up the lane: " + travel);
        });
        Assert.NotEmpty(obstacle.VisualFireObjects);
        Assert.All(obstacle.VisualFireObjects, fire => Assert.True(fire.SceneObject.ActiveInHierarchy && fire.IsPlaying));
        Assert.False(obstacle.hudMarkerElement!.ShowIndicator);

        obstacle.ResetSequence();

        Assert.True(obstacle.GetComponent<MeshRenderer>()!.Enabled && obstacle.GetComponent<Collider>()!.Enabled);
        // Local positions are compared in list order, so the reset must keep both the poses and
        // the order of the bodies.
        Assert.Equal(poses, obstacle.rigidbodies.Select(b => b.Transform.LocalPosition));
        Assert.All(obstacle.rigidbodies, body => Assert.True(body.IsKinematic));
        Assert.Empty(world.Errors);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_wreck_burns_with_a_fire_in_proportion_to_it_that_does_not_pile_up_above_it(string name)
    {
        var world = WorldWith(TemplateCatalog.CreateGame().Get(name));
        var obstacle = Place(world, name, Vector3.Zero);
        // The model is measured while whole, because after the destruction its pieces lie
        // scattered and would enlarge the box.
        var (min, max) = ModelFixture.DrawnBounds(obstacle.SceneObject, obstacle.Transform);
        var size = max - min;

        obstacle.DestroySequence(20f, rocketDamage: true);
        world.Step(60 * 6);

        var systems = new System.Collections.Generic.List<Salvo.Engine.Particles.ParticleSystem>();
        obstacle.SceneObject.GetComponentsInChildren(systems);
        var volume = 0f;
        var top = float.MinValue;
        var live = 0;
        foreach (var system in systems)
        {
            foreach (var particle in system.Particles)
            {
                var edge = system.SizeOf(particle);
                // Each particle counts as a full cube and overlaps are not deducted, so dense fire
                // adds up: eight particles with edge 0.5 make 1 cubic unit.
                volume += edge * edge * edge;
                top = System.MathF.Max(top, particle.Position.Y + (edge * 0.5f));
                live++;
            }
        }

        // Without particles the volume stays zero and top stays at its lowest value, so both
        // limits below would pass on a wreck that does not burn.
        Assert.True(live > 0, "the wreck does not burn");
        var modelVolume = size.X * size.Y * size.Z;
        Assert.True(volume < 0.2f * modelVolume, $"the fire's {live} particles fill {volume:F1} cubic units, over a fifth of the {modelVolume:F1} the model fills");
        Assert.True(top < 4f * size.Y, $"the fire reaches {top:F1} up, more than four times the model's height {size.Y:F1}");
    }

    [Fact]
    public void Pieces_of_a_wrecked_tank_destroy_the_tank_behind_it_but_not_the_boss()
    {
        var world = WorldWith(TankTemplates.Light, BossTemplates.Boss);
        var first = Place(world, "LightTank", Vector3.Zero);
        var behind = Place(world, "LightTank", new Vector3(0f, 0f, 6f));
        var boss = Place(world, "Boss", new Vector3(-14f, 0f, 8f));
        // The two pairs stand 14 units apart in x. In each, the wreck is at z 0 and its target
        // further up the lane, at 6 for the tank and 8 for the boss.
        var second = Place(world, "LightTank", new Vector3(-14f, 0f, 0f));

        first.DestroySequence(30f, rocketDamage: true);
        second.DestroySequence(30f, rocketDamage: true);
        world.Step(60);

        Assert.True(behind.destroyed);
        Assert.False(boss.destroyed);
        // Three tanks count: the two destroyed directly and the one hit by debris.
        Assert.Equal(3, world.Progress(ObjectiveIdEnum.Tanks));
    }

    [Fact]
    public void A_flak_tanks_shells_hit_what_is_on_the_rockets_layer_and_nothing_else()
    {
        var world = WorldWith(TankTemplates.Flak);
        var flak = Place(world, "FlakTank", Vector3.Zero);
        var gun = flak.Transform.Find(TankModel.FlakGun)!;
        // A wall stands in the shells' way in front of a rocket: shells fly through it and burst on the rocket.
        var wall = Target(world.Scene, gun.Position + (gun.Forward * 5f), GameLayers.Wall);
        // Both targets lie on the gun's line of fire, the wall at 5 units and the rocket at 10, so
        // a hit on the rocket means the shells got past the wall.
        var rocket = Target(world.Scene, gun.Position + (gun.Forward * 10f), GameLayers.Projectile);

        world.Step(90);

        Assert.True(rocket.GetComponent<HitCounter>()!.Hits > 0);
        Assert.Equal(0, wall.GetComponent<HitCounter>()!.Hits);
    }

    [Fact]
    public void A_wrecked_flak_tank_stops_firing_and_fires_again_once_it_comes_back_whole()
    {
        var world = WorldWith(TankTemplates.Flak);
        var flak = Place(world, "FlakTank", Vector3.Zero);
        var gun = flak.Transform.Find(TankModel.FlakGun)!.SceneObject.GetComponent<Salvo.Engine.Particles.ParticleSystem>()!;
        world.Step(60);
        Assert.True(gun.IsEmitting);

        flak.DestroySequence(20f, rocketDamage: true);
        world.Step(120);
        Assert.False(gun.IsEmitting);
        // Stopping emission is not enough; shells already in the air must be gone as well by then.
        Assert.Equal(0, gun.Particles.Length);

        flak.ResetSequence();
        world.Step(60);
        Assert.True(gun.IsEmitting && gun.Particles.Length > 0);
    }

    private static LevelWorld WorldWith(params Template[] obstacles)
    {
        var world = new LevelWorld();
        foreach (var template in obstacles)
        {
            // Three copies cover the largest need here, the three light tanks of the debris test.
            world.AddPool(template, preload: 3);
        }

        return world.Build();
    }

    /// <summary>
    /// Detaches the copy from its parent before setting the world position, then steps once so that
    /// the caller gets an obstacle that has been through an update.
    /// </summary>
    private static ObstacleController Place(LevelWorld world, string pool, Vector3 position)
    {
        var copy = world.Pools.GetObjectFromPool(pool)!;
        copy.Transform.SetParent(null);
        copy.Transform.Position = position;
        world.Step();
        return copy.GetComponent<ObstacleController>()!;
    }

    private static SceneObject Target(Scene scene, Vector3 position, int layer)
    {
        var target = scene.CreateObject("Target");
        target.Layer = layer;
        target.Transform.Position = position;
        // The box is three units wide, which leaves room for shells that stray from the exact line
        // of fire.
        target.AddComponent<BoxCollider>().Size = new Vector3(3f, 3f, 3f);
        target.AddComponent<HitCounter>();
        return target;
    }

    private sealed class HitCounter : Component
    {
        public int Hits { get; private set; }

        /// <summary>
        /// Counts collision callbacks, so tests should compare with zero and not expect a fixed
        /// number.
        /// </summary>
        protected override void OnParticleCollision(SceneObject other) => Hits++;
    }
}
