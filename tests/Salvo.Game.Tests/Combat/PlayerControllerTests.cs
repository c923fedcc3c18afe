/*
 * Drives the player rig through whole scene frames and checks steering, forward travel, the end of
 * a level, obstacle markers, the promotion of AI rockets, the flock and the final hunt. Most tests
 * wrap their CombatRig in Playing, which starts the game, zeroes the speed and runs one frame, so
 * a test that needs travel sets the speed afterwards. Drag plays a scripted finger through the
 * same frames and returns the sideways offset after each one. Tests about a fixed position call
 * StartGame themselves, so that the first frame already sees the place they chose.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Navigation;

namespace Salvo.Game.Tests.Combat;

public sealed class PlayerControllerTests
{
    [Theory]
    [InlineData(600f, 4f)]
    [InlineData(-600f, -4f)]
    public void Steering_never_takes_the_rocket_beyond_half_the_level_width(float dragPixels, float edge)
    {
        // A width of 8 puts the edges at -4 and 4. At the rate of 90 pixels to 3 units seen at the
        // default speed, 600 pixels would ask for 20 units, well past either edge.
        var rig = Playing(new CombatRig(levelWidth: 8f));
        rig.Player.horizontalSpeed = 40f;

        var seen = Drag(rig, dragPixels, seconds: 1f);

        // Every frame of the drag is checked, so an overshoot that is pulled back later would
        // still fail; the next assertion then wants the rocket resting on the edge itself.
        Assert.All(seen, x => Assert.InRange(x, -4f, 4f));
        Assert.Equal(edge, rig.CurrentContainer.LocalPosition.X, 4);
    }

    [Fact]
    public void Without_a_finger_the_rocket_keeps_its_sideways_position()
    {
        var rig = Playing(new CombatRig());
        Drag(rig, 120f, seconds: 0.25f);
        var offset = rig.CurrentContainer.LocalPosition.X;
        Assert.NotEqual(0f, offset);

        rig.Combat.StepSeconds(1f);

        // Compared without a tolerance: a second without a finger may not cause even a small
        // drift, neither in the container nor in the player's own offset.
        Assert.Equal(offset, rig.CurrentContainer.LocalPosition.X);
        Assert.Equal(offset, rig.Player.HorizontalOffset);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_drag_moves_the_rocket_as_far_at_any_frame_rate(int fps)
    {
        // The wide level puts the edges at 50, so the clamp cannot hide a difference between frame
        // rates.
        var rig = Playing(new CombatRig(fps, levelWidth: 100f));

        Drag(rig, 90f, seconds: 0.5f);

        // 90 window pixels at 960 high are 180 scaled units; at the sixtieth-of-a-second reference that is 3 units.
        Assert.Equal(3f, rig.CurrentContainer.LocalPosition.X, 3);
    }

    [Fact]
    public void Held_steering_keys_slide_the_rocket_like_a_finger()
    {
        var rig = Playing(new CombatRig(levelWidth: 100f));

        rig.Combat.Input.SteerAxis = 1f;
        // Thirty frames at 60 fps give 700 scaled units, about 11.67 in the rig. The comparison
        // below rounds both sides to whole units, so an offset that rounds to 12 passes.
        rig.Combat.StepSeconds(0.5f);
        rig.Combat.Input.SteerAxis = 0f;
        rig.Combat.Step();

        // The axis finger moves 1400 scaled units a second.
        Assert.Equal(1400f * 0.5f / 60f, rig.CurrentContainer.LocalPosition.X, 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rig_advances_and_reports_progress_only_while_it_may_move_but_steers_either_way(bool canMove)
    {
        var rig = Playing(new CombatRig(levelWidth: 100f));
        // Start 0 and end 100 make the expected progress simply the rig's z divided by 100.
        rig.Controller.startingPoint = 0f;
        rig.Controller.endingPoint = 100f;
        rig.Controller._levelProgress.Value = 0f;
        rig.Player.Speed = 20f;
        rig.Player.CanMove = canMove;
        var start = rig.Player.Transform.Position.Z;
        var startTime = rig.Combat.Time;

        Drag(rig, 90f, seconds: 0.5f);

        // The drag lasts 32 frames rather than 30, because the press and the lift take one each.
        // Travel is therefore worked out from the scene clock: 20 times 0.533 s is about 10.67
        // units.
        var travelled = canMove ? 20f * (float)(rig.Combat.Time - startTime) : 0f;
        Assert.Equal(travelled, rig.Player.Transform.Position.Z - start, 3);
        Assert.Equal(3f, rig.CurrentContainer.LocalPosition.X, 3);
        if (canMove)
        {
            Assert.Equal(rig.Player.Transform.Position.Z / 100f, rig.Controller._levelProgress.Value, 4);
        }
        else
        {
            Assert.Equal(0f, rig.Controller._levelProgress.Value);
        }
    }

    /// <summary>
    /// The end itself still counts as inside the level: a rig at z 50 plays on, while one at 50.01
    /// has lost.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void Passing_the_end_tile_loses_the_level_once(float beyond, bool lost)
    {
        var rig = new CombatRig();
        var end = rig.Scene.CreateObject("End");
        end.Tag = "EndGame";
        end.Transform.Position = new Vector3(0f, 0f, 50f);
        rig.Player.StartGame();
        // With no speed the rig stays where it is put, so the tested margin of 0.01 is not
        // swallowed by a frame of travel.
        rig.Player.Speed = 0f;
        rig.Player.Transform.Position = new Vector3(0f, 0f, 50f + beyond);

        // Sixty frames pass with the rig beyond the end, so a count of 1 shows that the loss is
        // not repeated each frame.
        rig.Combat.StepSeconds(1f);

        Assert.Equal(lost ? 1 : 0, rig.Combat.Count("Game Over"));
        Assert.Equal(lost ? 1 : 0, rig.Controller.ContinuousLosses);
        Assert.Equal(lost, rig.Lost);
        Assert.Equal(!lost, rig.Player.spawned);
    }

    /// <summary>
    /// Unlike the end tile, the trigger includes its own position: at z 80 the end camera takes
    /// over, at 79.99 it does not.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(0f, true)]
    public void The_end_camera_takes_over_at_the_trigger(float fromTrigger, bool endCamera)
    {
        var rig = new CombatRig();
        var trigger = rig.Scene.CreateObject("CameraEndHelper").Transform;
        trigger.Position = new Vector3(0f, 0f, 80f);
        rig.Controller.EndGameCameraTrigger = trigger;
        // No launch runs here to raise the gameplay camera, so it gets its priority by hand; the
        // handover then shows as 1 becoming 0.
        rig.Controller.gameplayVC.Priority = 1;
        rig.Player.StartGame();
        rig.Player.Speed = 0f;
        rig.Player.Transform.Position = new Vector3(0f, 0f, 80f + fromTrigger);

        rig.Combat.Step();

        Assert.Equal(endCamera ? 1 : 0, rig.Controller.endGameVC.Priority);
        Assert.Equal(endCamera ? 0 : 1, rig.Controller.gameplayVC.Priority);
    }

    /// <summary>
    /// The distance has a sign. An obstacle 25 ahead keeps its marker, one at 25.01 loses it, and
    /// one 40 behind the rig keeps it.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(25.01f, false)]
    [InlineData(-40f, true)]
    public void An_obstacle_keeps_its_marker_until_the_rig_lies_more_than_25_behind_it(float obstacleAhead, bool shown)
    {
        var rig = new CombatRig();
        // The 3 units to the side make the straight-line distance about 25.18 in the first case,
        // yet the marker must show, so the sideways part does not count towards the 25.
        var tank = rig.AddObstacle(new Vector3(3f, 0f, obstacleAhead));
        rig.Player.StartGame();
        rig.Player.Speed = 0f;

        rig.Combat.Step();

        Assert.Equal(shown, tank.hudMarkerElement!.ShowIndicator);
    }

    [Fact]
    public void A_rig_passing_an_obstacle_hides_its_marker_by_the_obstacle_facing_not_by_the_lane()
    {
        var rig = new CombatRig();
        var facingBack = rig.AddObstacle(new Vector3(0f, 0f, 30f));
        // Half a turn about the vertical axis puts the rig 30 units in front of the obstacle
        // instead of behind it. Unturned, the same 30 units would exceed the limit of 25 and hide
        // the marker.
        facingBack.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, System.MathF.PI);
        rig.Player.StartGame();
        rig.Player.Speed = 0f;

        rig.Combat.Step();

        Assert.True(facingBack.hudMarkerElement!.ShowIndicator);
    }

    [Fact]
    public void The_last_AI_rocket_is_promoted_and_the_flock_rebuilt_from_the_rest()
    {
        var rig = Playing(new CombatRig());
        rig.Player.Speed = 10f;
        var ai = rig.AddAIRockets(3);
        var reported = new List<int>();
        rig.Player.OnAIRocketsUpdated += reported.Add;

        rig.Player.GetNextRocket(0.5f, true);

        // A rocket's unit sits in a holder object, and promotion moves the holder into the rig's
        // container. That is why the container is the unit's grandparent.
        Assert.Same(rig.CurrentContainer, ai[2].Transform.Parent!.Parent);
        // One report, with the two rockets that remain after the promoted one has left the flock.
        Assert.Equal(new[] { 2 }, reported);
        Assert.Equal(new[] { ai[0].Transform.Parent!.SceneObject, ai[1].Transform.Parent!.SceneObject }, rig.Flock.Agents.Value!);
        Assert.Same(rig.CurrentContainer.SceneObject, rig.Flock.Leader.Value);
        Assert.Equal(10f * PlayerController.FlockSpeedFactor, rig.Flock.Speed.Value, 4);
        // The promoted rocket is now carried by the rig's container, so its own path agent has to
        // be off.
        Assert.False(ai[2].Transform.Parent!.SceneObject.GetComponent<PathAgent>()!.Enabled);

        Assert.False(ai[2].isFirst);
        // The promoted rocket becomes first around the 0.5 s passed to GetNextRocket: not yet at
        // 0.45 s, but by 0.55 s.
        rig.Combat.StepSeconds(0.45f);
        Assert.False(ai[2].isFirst);
        rig.Combat.StepSeconds(0.1f);
        Assert.True(ai[2].isFirst);
        rig.Combat.StepSeconds(1f);
        // The holder ends exactly at its resting place, 2 units above the container, with no
        // remainder from the movement.
        Assert.Equal(new Vector3(0f, 2f, 0f), ai[2].Transform.Parent!.LocalPosition);
    }

    [Fact]
    public void Rebuilding_the_flock_of_a_warm_rig_takes_up_the_new_members_without_allocating()
    {
        // A launch's follow-up rebuilds the flock in a frame of its own, once per rocket.
        var rig = Playing(new CombatRig());
        // Room for tweens and agents is reserved up front, so that growing a list cannot show up
        // in the measurement.
        rig.Scene.Tweens.Reserve(8);
        rig.Flock.ReserveAgents(8);
        rig.AddRocket(current: true);
        rig.AddAIRockets(2);
        // This first rebuild warms the path with two members. The third rocket is made after it
        // but before the first memory reading, so the measured rebuild has a real newcomer to take
        // up.
        rig.Player.UpdateAIRockets();
        var joining = rig.AddAIRockets(1)[0];

        var before = System.GC.GetAllocatedBytesForCurrentThread();
        rig.Player.UpdateAIRockets();
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, rig.Flock.Members.Count);
        // Zero bytes alone would also fit a rebuild that did nothing, so the newcomer must be
        // found among the members.
        Assert.Contains(joining.Transform.Parent!.SceneObject.GetComponent<PathAgent>()!, rig.Flock.Members);
    }

    [Fact]
    public void The_flock_led_by_the_container_on_the_road_flies_at_the_current_rockets_height()
    {
        var rig = Playing(new CombatRig());
        rig.Scene.CreateObject("Pathfinder").AddComponent<Pathfinder>().AddGraph(new GridGraph(20, 80, 1f) { Center = new Vector3(0f, 0f, 20f) });
        rig.Player.Speed = 6f;
        var ai = rig.AddAIRockets(3);

        rig.Player.GetNextRocket(0.5f, true);
        rig.Combat.StepSeconds(3f);

        Assert.Same(rig.CurrentContainer.SceneObject, rig.Flock.Leader.Value);
        // The leader runs on the road at height 0 while the promoted rocket flies at 2. Followers
        // that copied the leader's height would end up on the road.
        Assert.Equal(0f, rig.CurrentContainer.Position.Y);
        var current = ai[2].Transform.Parent!.Position;
        Assert.Equal(2f, current.Y, 3);
        Assert.All(ai.Take(2), unit =>
        {
            var follower = unit.Transform.Parent!.Position;
            // Heights are compared to one decimal, because the followers are steered towards the
            // height rather than attached to the rocket.
            Assert.Equal(current.Y, follower.Y, 1);
            Assert.True(follower.Z < current.Z, $"an AI rocket at {follower} is not behind the current rocket at {current}");
        });
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void With_no_AI_rocket_left_the_rig_stops_and_only_a_spent_rocket_without_target_loses(bool hasTarget, int finalized)
    {
        var rig = Playing(new CombatRig());

        // No AI rocket was added, so there is nothing to promote. Both cases stop the rig and log
        // once; the flag decides whether a loss is counted.
        rig.Player.GetNextRocket(0.5f, hasTarget);
        rig.Combat.Step();

        Assert.False(rig.Player.CanMove);
        Assert.Equal(1, rig.Combat.Count("No more rockets"));
        Assert.Equal(finalized, rig.Controller.ContinuousLosses);
    }

    [Fact]
    public void The_hunt_sends_rockets_at_distinct_obstacles_and_self_destructs_the_rest()
    {
        var rig = Playing(new CombatRig());
        var current = rig.AddRocket(current: true);
        var ai = rig.AddAIRockets(2);
        var tanks = new[] { rig.AddObstacle(new Vector3(-6f, 0f, 60f)), rig.AddObstacle(new Vector3(6f, 0f, 90f)) };
        // At 700 units this obstacle is out of the hunt's reach. Three rockets thus find two
        // targets, and one is left over to self-destruct.
        rig.AddObstacle(new Vector3(0f, 0f, 700f), name: "Far");
        rig.Combat.Step();

        rig.Player.FindAndDestroyLastObjectives(false);

        var units = new[] { current, ai[0], ai[1] };
        Assert.Equal(2, units.Count(u => u.IsAttacking));
        Assert.Equal(1, units.Count(u => u.IsSpent));
        // The flag is already set when the call returns, before a rocket has arrived. It works as
        // a claim that keeps a second rocket from choosing the same tank.
        Assert.All(tanks, t => Assert.True(t.destroyed));
        Assert.False(rig.Player.spawned);
        Assert.False(rig.Player.CanMove);
        Assert.Empty(rig.Flock.Agents.Value!);

        rig.Combat.StepSeconds(1f);
        Assert.Equal(0, rig.LiveRockets());
        // One score for each tank; the rocket that destroyed itself brings none.
        Assert.Equal(2, rig.Combat.Messages.Count(m => m == "Adding Score"));
    }

    [Fact]
    public void The_hunt_ignores_stray_colliders_and_obstacles_already_claimed()
    {
        var rig = Playing(new CombatRig());
        var units = new[] { rig.AddRocket(current: true) }.Concat(rig.AddAIRockets(1)).ToArray();
        rig.AddStrayCollider(new Vector3(0f, 0f, 40f));
        // Setting the flag makes this obstacle look claimed. If the hunt took it or the stray
        // collider as a target, both rockets would attack and none would be spent.
        rig.AddObstacle(new Vector3(0f, 0f, 50f)).destroyed = true;
        var target = rig.AddObstacle(new Vector3(4f, 0f, 70f));
        rig.Combat.Step();

        rig.Player.FindAndDestroyLastObjectives(false);

        Assert.Equal(1, units.Count(u => u.IsAttacking));
        Assert.Equal(1, units.Count(u => u.IsSpent));
        Assert.True(target.destroyed);
    }

    [Fact]
    public void A_lost_level_self_destructs_every_rocket_in_the_scene_even_ones_made_this_frame()
    {
        var rig = Playing(new CombatRig());
        rig.AddRocket(current: true);
        rig.AddAIRockets(3);
        // No frame runs between this spawn and the sweep, so the sweep also has to find rockets
        // that have not yet been through a step.
        rig.Spawner.SpawnRockets(2);

        rig.Player.FindAndDestroyLastObjectives(true);
        rig.Combat.StepSeconds(0.2f);

        Assert.Equal(0, rig.LiveRockets());
        Assert.DoesNotContain(rig.Combat.Log.Lines, l => l.Level == Salvo.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_launched_salvo_clears_a_lane_of_tanks_one_rocket_after_another()
    {
        var rig = new CombatRig().WithLauncher(3);
        rig.Player.Speed = 15f;
        // The tanks stand 35 units apart on the rig's line, and 10 seconds at speed 15 are enough
        // to pass the last one at 110.
        var tanks = new[] { 40f, 75f, 110f }.Select(z => rig.AddObstacle(new Vector3(0f, 1.5f, z))).ToArray();

        rig.Spawner.SpawnStarterRockets(3);
        rig.Combat.StepSeconds(10f);

        Assert.All(tanks, t => Assert.True(t.destroyed));
        Assert.Equal(3, rig.Combat.Messages.Count(m => m.StartsWith("HIT Obstacle", System.StringComparison.Ordinal)));
        Assert.Equal(1, rig.Combat.Count("No more rockets"));
        // The last rocket leaves the rig empty by hitting a target, which is the case that stops
        // the rig without counting a loss.
        Assert.Equal(0, rig.Controller.ContinuousLosses);
        Assert.Equal(0, rig.LiveRockets());
        Assert.False(rig.Player.CanMove);
    }

    /// <summary>
    /// Puts a rig into play but holds it still, and returns the same rig so that it can wrap a
    /// constructor call. A speed set before this call is overwritten.
    /// </summary>
    private static CombatRig Playing(CombatRig rig)
    {
        rig.Player.StartGame();
        rig.Player.Speed = 0f;
        rig.Combat.Step();
        return rig;
    }

    /// <summary>Drags a finger <paramref name="pixels"/> to the right at a steady pace over <paramref name="seconds"/>, then lifts it; returns the offsets seen.</summary>
    private static List<float> Drag(CombatRig rig, float pixels, float seconds)
    {
        var combat = rig.Combat;
        var start = new Vector2(270f, 700f);
        combat.Input.PointerDown(start);
        // The press gets a frame of its own, so the finger has a resting position from which the
        // first move is measured.
        combat.Step();
        var frames = (int)System.MathF.Round(seconds * combat.Fps);
        var seen = new List<float>();
        for (var i = 1; i <= frames; i++)
        {
            // Each position is worked out from the start rather than added up, so the last one
            // lands exactly on the full distance. A drag of 90 pixels over 30 frames moves 3
            // pixels a frame.
            combat.Input.PointerMove(start + new Vector2(pixels * i / frames, 0f));
            combat.Step();
            seen.Add(rig.CurrentContainer.LocalPosition.X);
        }

        combat.Input.PointerUp();
        // The lift is stepped too, so no finger is down when the caller runs further frames.
        combat.Step();
        return seen;
    }
}
