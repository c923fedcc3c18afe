/*
 * Drives rockets through staged combat scenes and checks how they react to what lies ahead:
 * locking on, attacking, hitting gates and walls, being struck by particles, and self-destructing.
 * Each test builds its own CombatRig, places rockets and targets, and then steps the scene, since
 * reactions show up only after a step. Two pieces of state recur. The container a rocket hangs
 * under tells whether it is the current one, and the scene-wide rule that rockets ignore each
 * other's layer is switched on at impact and must be off again afterwards.
 */
using System.Collections.Generic;
using System.Numerics;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;
using Salvo.Game.Tests.Support;

namespace Salvo.Game.Tests.Combat;

public sealed class UnitControllerTests
{
    /// <summary>World z of the current rocket's look-ahead point in an idle rig.</summary>
    private const float LookAheadZ = 0.5f;

    /// <summary>
    /// Distances run from the look-ahead point to the side of the tank that is met first. Lock-on
    /// and attack exclude each other here: at 10.5 a reticle appears, while at exactly 10 the
    /// rocket attacks without one, and at 26 nothing happens yet.
    /// </summary>
    [Theory]
    [InlineData(26f, false, false)]
    [InlineData(20f, true, false)]
    [InlineData(10.5f, true, false)]
    [InlineData(10f, false, true)]
    [InlineData(8f, false, true)]
    public void An_obstacle_ahead_is_locked_onto_far_out_and_attacked_within_ten(float distance, bool lockedOn, bool attacked)
    {
        var rig = new CombatRig();
        var rocket = rig.AddRocket(current: true);
        var tank = rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(distance)));

        rig.Combat.Step();

        Assert.Equal(lockedOn, rocket.LockedOn);
        Assert.Equal(lockedOn ? 1 : 0, Reticles(rig));
        Assert.Equal(attacked, rocket.IsAttacking);
        Assert.Equal(attacked, tank.destroyed);
        Assert.Equal(attacked ? 1 : 0, rig.Combat.Count("HIT Obstacle Tank"));
    }

    /// <summary>
    /// The frame rates change how far the rig travels per frame, about 0.5 units at 30 and 0.1 at
    /// 144, so a result that depends on frame length would show.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void An_approaching_obstacle_gets_one_reticle_for_a_second_and_is_attacked_on_the_first_frame_within_ten(int fps)
    {
        var rig = new CombatRig(fps);
        var rocket = rig.AddRocket(current: true);
        rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(20f)));
        rig.Player.StartGame();
        rig.Player.Speed = 15f;
        var distances = new List<float>();
        double? shownAt = null;

        // The approach from 20 to 10 at speed 15 takes about two thirds of a second. The limit of
        // five seconds' worth of frames ends the loop if the attack does not come.
        while (!rocket.IsAttacking && distances.Count < 5 * fps)
        {
            rig.Combat.Step();
            // Keeps the time of the first frame that shows a reticle; later frames leave it
            // unchanged.
            shownAt ??= Reticles(rig) > 0 ? rig.Combat.Time : null;

            // The rig moves before the rocket looks ahead in a frame.
            distances.Add(ObstacleZ(20f) - 2.5f - rig.Player.Transform.Position.Z);
        }

        Assert.True(rocket.IsAttacking);
        Assert.Equal(1, rig.Combat.Count("LOCKED ON TARGET"));
        Assert.True(distances[^1] <= 10f + 1e-3f, $"attacked at {distances[^1]}");
        // The frame before the attack must still lie outside ten, which together with the check
        // above pins the attack to the first frame within range.
        Assert.True(distances[^2] > 10f - 1e-3f, $"not attacked at {distances[^2]}");
        // The attack comes before the reticle's second is over, so stepping has to go on until it
        // disappears.
        var goneAt = rig.Combat.StepUntil(() => Reticles(rig) == 0, 2f);
        Assert.InRange(Assert.NotNull(goneAt) - Assert.NotNull(shownAt), 1.0 - 1e-6, 1.0 + rig.Combat.FrameSeconds + 1e-6);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 1.5f, false)]
    [InlineData(true, 1f, true)]
    [InlineData(true, 1.5f, false)]
    public void A_gate_or_wall_is_run_into_only_within_one_unit_and_costs_the_rocket(bool wall, float distance, bool hit)
    {
        var rig = new CombatRig();
        var rocket = rig.AddRocket(current: true);
        var next = rig.AddAIRockets(1)[0];
        // A distance of 1 puts the barrier at z 2.75: 0.5 for the look-ahead point and 1.25 for
        // the barrier's own reach towards the rocket.
        var z = distance + 1.75f;
        var gate = wall ? null : rig.AddGate(new Vector3(0f, 0f, z));
        var segment = wall ? rig.AddWall(new Vector3(0f, 0f, z)) : null;
        // This tank stands behind the barrier at distance 5, well within attack range. The rocket
        // must still not attack it, whether or not the barrier itself is close enough to be hit.
        rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(5f)));
        var heard = 0;
        rig.Scoring.OnBarrierHit += () => heard++;

        rig.Combat.Step();

        Assert.Equal(hit, rocket.IsSpent);
        Assert.Equal(hit ? 1 : 0, heard);
        Assert.False(rocket.IsAttacking);
        if (wall)
        {
            Assert.Equal(hit, segment!.destroyed);
            // The wall is noticed at both distances, but it is struck and destroyed only at the
            // nearer one.
            Assert.Equal(1, rig.Combat.Count("Could've hit a wall"));
            Assert.Equal(hit ? 1 : 0, rig.Combat.Count("HIT Wall"));
        }
        else
        {
            Assert.Equal(!hit, gate!.Gate!.ActiveSelf);
        }

        // The rocket sits under a root object, and that root sits under the container, hence two
        // parents up. Losing the current rocket moves the next one into the current container
        // within the same step.
        Assert.Equal(hit, ReferenceEquals(rig.CurrentContainer, next.Transform.Parent!.Parent));
        rig.Combat.StepSeconds(0.6f);

        // Active again, the promoted rocket goes for the tank behind.
        Assert.Equal(hit, next.isFirst || next.IsAttacking);
    }

    [Fact]
    public void A_collider_that_is_no_target_is_looked_past()
    {
        var rig = new CombatRig();
        var rocket = rig.AddRocket(current: true);
        // The stray collider is nearer than the tank, so the look-ahead must continue past its
        // first find to reach the tank at distance 8.
        rig.AddStrayCollider(new Vector3(0f, 0f, 4f));
        var tank = rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(8f)));

        rig.Combat.Step();

        Assert.True(rocket.IsAttacking);
        Assert.True(tank.destroyed);
    }

    [Fact]
    public void An_attack_flies_onto_the_obstacle_destroys_it_with_the_upgraded_explosion_force_and_removes_the_rocket()
    {
        var rig = new CombatRig();
        rig.Controller.RemoteConfig = TuningValues.With((RemoteKeys.ExplosionPowerMultiplier, 2));
        // The saved Explosion level is 3, so entry 3 of the table supplies the 10 that goes into
        // the force.
        rig.ExplosionTable.StatisticValues[3] = 10f;
        rig.Saves.Save.PowerupLevels[PlayerStatisticsSystem.PowerupEnum.Explosion] = 3;
        var rocket = rig.AddRocket(current: true);
        var next = rig.AddAIRockets(1)[0];
        // Placed two units to the side, so the flight has to steer in x as well as z to end on the
        // tank.
        var tank = rig.AddObstacle(new Vector3(2f, 0f, ObstacleZ(6f)));
        var piece = rig.Scene.CreateObject("Turret", tank.Transform).AddComponent<Rigidbody>();
        piece.SceneObject.AddComponent<SphereCollider>().Radius = 0.2f;
        piece.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        // Without gravity the piece's speed comes from the explosion alone and can be compared
        // with the expected force.
        piece.UseGravity = false;
        var root = rocket.Transform.Parent!;
        rig.Combat.Step();
        Assert.True(rocket.IsAttacking);
        // An attacking rocket leaves the formation at once, and the next rocket takes its place in
        // the same step.
        Assert.Null(root.Parent);
        Assert.Same(rig.CurrentContainer, next.Transform.Parent!.Parent);

        // The layer rule switching on marks the moment of impact, which is when the rocket's root
        // must stand on the tank.
        var struckAt = rig.Combat.StepUntil(() => rig.Scene.Physics.GetIgnoreLayerCollision(UnitController.RocketLayer, UnitController.RocketLayer), 1f);
        Assert.NotNull(struckAt);
        Assert.Equal(tank.Transform.Position.X, root.Position.X, 3);
        Assert.Equal(tank.Transform.Position.Z, root.Position.Z, 3);
        // The explosion's push shows up in the piece's velocity after one more step.
        rig.Combat.Step();
        Assert.Equal(90f, piece.Velocity.Length(), 1);

        rig.Combat.StepSeconds(0.3f);
        Assert.False(rig.Scene.Physics.GetIgnoreLayerCollision(UnitController.RocketLayer, UnitController.RocketLayer));
        Assert.False(root.SceneObject.IsAlive);
        // The force works out as (10 + 35) x 2 = 90, the same figure the piece's speed showed
        // above.
        Assert.Equal(90f, UnitController.ExplosionForce(10f, 35f, 2));
    }

    [Fact]
    public void An_attack_cut_short_still_lets_rockets_and_debris_collide_again()
    {
        var rig = new CombatRig();
        var rocket = rig.AddRocket(current: true);
        rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(6f)));
        rig.Combat.Step();
        Assert.NotNull(rig.Combat.StepUntil(() => rig.Scene.Physics.GetIgnoreLayerCollision(UnitController.RocketLayer, UnitController.RocketLayer), 1f));

        // Destroying the root in the middle of the impact ends the rocket before its own attack
        // has run its course. The layer rule belongs to the whole scene, so leaving it on would
        // affect the remaining rockets too.
        rocket.Transform.Parent!.SceneObject.Destroy();
        rig.Combat.Step();

        Assert.False(rig.Scene.Physics.GetIgnoreLayerCollision(UnitController.RocketLayer, UnitController.RocketLayer));
    }

    [Fact]
    public void Destroying_the_boss_with_the_tanks_left_makes_every_rocket_self_destruct()
    {
        var rig = new CombatRig();
        rig.Objectives.AddObjective(ObjectiveIdEnum.Tanks, new ObjectiveData { ObjectiveText = "Tanks {0}/{1}", TargetNumber = 5 });
        rig.Objectives.AddObjective(ObjectiveIdEnum.Boss, new ObjectiveData { ObjectiveText = "Boss", TargetNumber = 1 });
        var rocket = rig.AddRocket(current: true);
        var flock = rig.AddAIRockets(3);
        rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(6f)), finalObjective: true, name: "Boss");
        // At z 60 this tank is out of lock-on range and stays standing, so the tanks objective is
        // still unmet when the boss falls.
        rig.AddObstacle(new Vector3(8f, 0f, 60f));

        rig.Combat.StepSeconds(1f);

        Assert.True(rocket.IsAttacking);
        Assert.Equal(0, rig.LiveRockets());
        Assert.All(flock, u => Assert.True(u.IsSpent));
        Assert.False(rig.Scene.Physics.GetIgnoreLayerCollision(UnitController.RocketLayer, UnitController.RocketLayer));
    }

    public static TheoryData<string> ParticleTargets => new() { "current", "ai", "attacking" };

    [Theory]
    [MemberData(nameof(ParticleTargets))]
    public void A_particle_hit_explodes_an_idle_rocket_and_promotes_only_when_the_current_one_is_lost(string target)
    {
        var rig = new CombatRig();
        var current = rig.AddRocket(current: true);
        var flock = rig.AddAIRockets(2);
        var reported = new List<int>();
        rig.Player.OnAIRocketsUpdated += reported.Add;
        ObstacleController? tank = null;
        if (target == "attacking")
        {
            tank = rig.AddObstacle(new Vector3(0f, 0f, ObstacleZ(6f)));
            rig.Combat.Step();
            Assert.True(current.IsAttacking);
            // Starting the attack may already have reported a new flock size, so the list is
            // emptied to leave just what the particle hit causes.
            reported.Clear();
        }

        var struck = target == "ai" ? flock[0] : current;
        Flak(rig, struck.Transform.Position);
        // The particle needs 3 / 40 = 0.075 seconds to reach its target, so 0.2 seconds leaves
        // time for the reaction.
        rig.Combat.StepSeconds(0.2f);

        switch (target)
        {
            case "current":
                Assert.True(current.IsSpent);
                // Of the two rockets in the flock, the last one is promoted, which leaves one
                // behind and one report of 1.
                Assert.Same(rig.CurrentContainer, flock[1].Transform.Parent!.Parent);
                Assert.Equal(new[] { 1 }, reported);
                break;
            case "ai":
                Assert.True(flock[0].IsSpent);
                Assert.False(current.IsSpent);
                Assert.True(current.isFirst);
                Assert.Equal(1, rig.Player.CurrentRocketCount);
                Assert.Same(rig.AIContainer, flock[1].Transform.Parent!.Parent);
                Assert.Equal(new[] { 1 }, reported);
                break;
            default:
                // A rocket already attacking ignores the hit and carries on, so the tank still
                // falls and scores once.
                Assert.False(current.IsSpent);
                Assert.Empty(reported);
                rig.Combat.StepSeconds(0.5f);
                Assert.True(tank!.destroyed);
                Assert.Equal(1, rig.Combat.Count("Adding Score"));
                break;
        }
    }

    /// <summary>
    /// The 2 is the tank's reach towards the rocket, so a hit distance of 10 gives z 0.5 + 10 + 2 =
    /// 12.5.
    /// </summary>
    private static float ObstacleZ(float hitDistance) => LookAheadZ + hitDistance + 2f;

    private static int Reticles(CombatRig rig)
    {
        var found = new List<LockOnTargetBehavior>();
        rig.Scene.FindAll(found);
        return found.Count;
    }

    /// <summary>Fires one flak particle along +z from 3 units behind <paramref name="target"/>.</summary>
    private static void Flak(CombatRig rig, Vector3 target)
    {
        var gun = rig.Scene.CreateObject("Flak");
        gun.Transform.Position = target - new Vector3(0f, 0f, 3f);
        var flak = gun.AddComponent<ParticleSystem>();
        flak.PlayOnEnable = false;
        flak.Loop = false;
        flak.Shape = ParticleShape.Cone;
        flak.ShapeRadius = 0f;
        // With no radius and no angle the cone shrinks to a straight line, so the particle cannot
        // miss by spreading.
        flak.ConeAngle = 0f;
        flak.StartSpeed = FloatRange.Constant(40f);
        flak.StartLifetime = FloatRange.Constant(1f);
        flak.SimulationSpace = ParticleSpace.World;
        // The mask holds just the rocket layer, so a tank in the way does not stop the particle.
        flak.CollidesWith = 1 << UnitController.RocketLayer;
        flak.Emit(1);
    }
}
