/*
 * Checks how a rocket launch unfolds: how many rockets the timing zone lets go, when each one
 * leaves, when play and the gameplay camera begin, and where the rockets end up.
 * SpawnStarterRockets begins a timed sequence, so the tests step the scene before they count
 * rockets. Launches use a rig built with WithLauncher, whose size limits how many can leave. The
 * debug spawn works on a plain rig and fills the empty rig before the flock.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.UI;
using Zone = TimingIndicator.IndicatorZone;

namespace Salvo.Game.Tests.Combat;

public sealed class RocketSpawnerTests
{
    /// <summary>
    /// Green launches all that were granted. The other zones cut the number to a whole count, so 5
    /// and 6 granted give the same 4 and 3. One granted rocket still leaves in red, and zero stays
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(2, 2, 2, 1)]
    [InlineData(3, 3, 2, 1)]
    [InlineData(5, 5, 4, 3)]
    [InlineData(6, 6, 4, 3)]
    [InlineData(10, 10, 8, 5)]
    public void The_zone_decides_how_many_granted_rockets_leave(int granted, int green, int yellow, int red)
    {
        Assert.Equal(green, RocketSpawner.LaunchCount(granted, Zone.Green));
        Assert.Equal(yellow, RocketSpawner.LaunchCount(granted, Zone.Yellow));
        Assert.Equal(red, RocketSpawner.LaunchCount(granted, Zone.Red));
    }

    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.5f, 4)]
    [InlineData(0.9f, 3)]
    public void The_needle_where_the_player_starts_sets_the_launch(float shareOfHalfWidth, int launched)
    {
        // The launcher holds more than the five granted, so the needle's zone is what limits the
        // count.
        var rig = new CombatRig().WithLauncher(8);
        var canvas = rig.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var bar = TimingBarWidget.Build(canvas.Transform, new Vector2(0.5f, 0.8f));
        rig.Combat.Step();
        // The needle's own animation has to stop first, or it would carry the needle away from the
        // position set next.
        bar.timingIndicatorSequence.Kill();
        // The needle is measured from the middle of the bar. A share of 0.5 is a quarter of the
        // full width and lands in yellow, where five granted rockets become four.
        bar.timingIndicator.LocalPosition = new Vector3(shareOfHalfWidth * 0.5f * bar.sliderWidth, 0f, 0f);

        rig.Spawner.SpawnStarterRockets(5);
        rig.Combat.StepSeconds(3f);

        Assert.Equal(launched, rig.LiveRockets());
        Assert.Equal(launched, rig.Spawner.RocketsLaunched);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_launch_of_five_keeps_its_timetable_at_any_frame_rate(int fps)
    {
        var rig = new CombatRig(fps).WithLauncher(5);
        var animator = rig.Scene.CreateObject("Humanoid").AddComponent<Animator>();
        animator.AddBool(RocketSpawner.ShootParameter);
        rig.Spawner.animator = animator;
        var start = rig.Combat.Time;
        var leftAt = new List<double>();
        double? playAt = null;
        double? cameraAt = null;

        rig.Spawner.SpawnStarterRockets(5);
        // The shot animation and its log entry come with the call itself, before a frame has run.
        Assert.True(animator.GetBool(RocketSpawner.ShootParameter));
        Assert.Equal(1, rig.Combat.Count("SPAWN"));
        for (var frame = 0; frame < 3 * fps; frame++)
        {
            // A loop rather than a single check, so that each rocket gets its own entry even if
            // several leave within one frame.
            while (leftAt.Count < rig.Spawner.RocketsLaunched)
            {
                leftAt.Add(rig.Combat.Time - start);
            }

            // The first time is kept and later frames leave it alone; the camera time below works
            // the same way.
            playAt ??= rig.Player.spawned ? rig.Combat.Time - start : null;
            cameraAt ??= rig.Controller.gameplayVC.Priority == 1 ? rig.Combat.Time - start : null;
            rig.Combat.Step();
        }

        var frameTime = 1.0 / fps;
        Assert.Equal(5, leftAt.Count);
        // The first rocket leaves after 0.4 s and the others follow 0.2 s apart. Play begins at
        // 0.9 s, while rockets are still leaving, and the camera switches at 1.4 s, after the
        // last.
        var expected = new[] { 0.4, 0.6, 0.8, 1.0, 1.2 };
        for (var i = 0; i < 5; i++)
        {
            // An event shows up in the first frame at or after its due time, so at 30 fps the
            // first rocket may leave between 0.4 and 0.433 s.
            Assert.InRange(leftAt[i], expected[i] - 1e-6, expected[i] + frameTime + 1e-6);
        }

        Assert.InRange(Assert.NotNull(playAt), 0.9 - 1e-6, 0.9 + frameTime + 1e-6);
        Assert.InRange(Assert.NotNull(cameraAt), 1.4 - 1e-6, 1.4 + frameTime + 1e-6);
        Assert.Equal(0, rig.Controller.startVC.Priority);
        Assert.True(rig.Markers.OffScreenIndicatorsEnabled);
        Assert.NotNull(rig.Current);
        // One of the five sits in the rig, which leaves four for the flock.
        Assert.Equal(4, rig.AIContainer.ChildCount);
    }

    [Fact]
    public void The_first_rocket_settles_in_the_rig_and_the_others_join_the_flock()
    {
        var rig = new CombatRig().WithLauncher(3);
        var reported = new List<int>();
        rig.Player.OnAIRocketsUpdated += reported.Add;

        rig.Spawner.SpawnStarterRockets(3);
        rig.Combat.StepSeconds(3f);

        var current = Assert.IsType<UnitController>(rig.Current);
        Assert.True(current.isFirst);
        Assert.Equal(new Vector3(0f, 2f, 0f), current.Transform.Parent!.LocalPosition);
        // Two reports arrive, and both carry the full count of 2 rather than 1 and then 2.
        Assert.Equal(new[] { 2, 2 }, reported);
        Assert.All(Enumerable.Range(0, 2), i => Assert.False(PlayerController.UnitOf(rig.AIContainer.GetChild(i))!.isFirst));
    }

    [Fact]
    public void A_launch_larger_than_the_launcher_sends_what_it_holds_with_one_warning()
    {
        var rig = new CombatRig().WithLauncher(3);

        rig.Spawner.SpawnStarterRockets(5);
        rig.Combat.StepSeconds(3f);

        Assert.Equal(3, rig.LiveRockets());
        // Five are asked for and three can go, but the shortfall of two is reported in a single
        // warning.
        var warning = Assert.Single(rig.Combat.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("launching 3", warning.Message, System.StringComparison.Ordinal);
        Assert.DoesNotContain(rig.Combat.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_launch_without_a_reset_uses_the_next_positions_and_a_reset_starts_over()
    {
        var rig = new CombatRig().WithLauncher(4);
        rig.Spawner.SpawnStarterRockets(2);
        // One second covers both departures, at 0.4 and 0.6 s, so the first two positions are used
        // up.
        rig.Combat.StepSeconds(1f);

        rig.Spawner.SpawnStarterRockets(2);
        // StepUntil tests its condition before it steps, so it stops in the frame where the third
        // rocket leaves. Another frame could move the rocket off its spawn point and spoil the
        // position check.
        Assert.NotNull(rig.Combat.StepUntil(() => rig.Spawner.RocketsLaunched == 3, 1f));

        var newest = rig.AIContainer.GetChild(rig.AIContainer.ChildCount - 1);
        Assert.Equal(rig.Spawner.spawnPoints[2].Position, newest.Position);
        Assert.Equal(3, rig.Spawner.RocketsLaunched);

        rig.Spawner.ResetRocketSpawner();
        Assert.Equal(0, rig.Spawner.RocketsLaunched);
    }

    [Fact]
    public void Zero_rockets_still_play_the_shot_and_the_camera_switch_but_never_start_play()
    {
        var rig = new CombatRig().WithLauncher(3);

        rig.Spawner.SpawnStarterRockets(0);
        // Two seconds reach past 0.9 s, when play would begin, and 1.4 s, when the camera
        // switches.
        rig.Combat.StepSeconds(2f);

        Assert.Equal(1, rig.Combat.Count("SPAWN"));
        Assert.Equal(1, rig.Controller.gameplayVC.Priority);
        Assert.False(rig.Player.spawned);
        Assert.Equal(0, rig.LiveRockets());
    }

    [Theory]
    [InlineData("start menu")]
    [InlineData("after the last rocket")]
    [InlineData("rocket in play")]
    public void The_debug_spawn_fills_an_empty_rig_first_and_then_the_flock(string moment)
    {
        var rig = new CombatRig();
        var rocketAlready = moment == "rocket in play";
        if (moment != "start menu")
        {
            var rocket = rig.AddRocket(current: true);
            if (!rocketAlready)
            {
                // The rig did hold a rocket, but it is gone by the time of the spawn; the short
                // wait lets its destruction finish.
                rocket.RocketSelfDestructSequence();
                rig.Combat.StepSeconds(0.2f);
            }
        }

        rig.Spawner.SpawnRockets(3);
        rig.Combat.Step();

        Assert.Equal(1, rig.Player.CurrentRocketCount);
        // With a rocket in play all three spawned ones join the flock. Otherwise the first fills
        // the rig and two remain.
        Assert.Equal(rocketAlready ? 3 : 2, rig.AIContainer.ChildCount);
        Assert.True(rig.Current!.isFirst);
        Assert.All(Enumerable.Range(0, rig.AIContainer.ChildCount), i =>
        {
            var x = rig.AIContainer.GetChild(i).Position.X - rig.CurrentContainer.Position.X;
            Assert.InRange(x, 2f, 10f);
        });
        Assert.DoesNotContain(rig.Combat.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
