/*
 * Drives a level start through LevelFlowRig: SystemsReady starts the loading, stepped frames carry
 * the scan to its end, and StartGame puts the ready level into play. Tests about the loading phase
 * step the rig by hand, while the others call Boot and begin with a level that is ready. Saved
 * data and tuning have to be in place before the boot, because the level is built from them.
 * Results are read from the controller's state, the screen, the scene and the logged lines.
 */
using System.Linq;
using Ostrel.Systems.RemoteConfig;
using Salvo.Engine.Animation;
using Salvo.Engine.Input;

namespace Salvo.Game.Tests.Progression;

public sealed class LevelStartTests
{
    [Fact]
    public void Start_up_loads_the_saved_level_and_opens_the_start_menu_one_frame_after_the_scan_has_finished()
    {
        var rig = new LevelFlowRig();
        Assert.Same(rig.Controller.UILoadingState, rig.Screen);

        rig.SystemsReady.Invoke();
        // The repeated signal must not build a second level: it is answered with the "reported
        // ready again" line, and "Creating Level" still appears once.
        rig.SystemsReady.Invoke();
        var frames = 0;
        // The cap of 120 frames makes a scan that never ends fail at the Ready check below instead
        // of hanging the test.
        while (rig.Controller.State == LevelState.Loading && frames < 120)
        {
            rig.Step();
            frames++;
            // This also runs after the step that ends the loading, so the loading screen is still
            // up when the state is first Ready, and the menu needs the extra step below.
            Assert.Same(rig.Controller.UILoadingState, rig.Screen);
        }

        Assert.True(frames > 1, "the scan should take several frames");
        Assert.Equal(LevelState.Ready, rig.Controller.State);
        rig.Step();
        Assert.Same(rig.Controller.StartMenuState, rig.Screen);

        var generator = rig.Controller.LevelGenerator;
        Assert.Equal(4, generator.GeneratedTiles.Count);
        Assert.Equal(1, rig.Lines("Creating Level"));
        Assert.Equal(1, rig.Lines("reported ready again"));
        // Four tanks and the boss at 50 %: 2.5 rounds to the even 2.
        var objectives = rig.World.Objectives.Objectives;
        Assert.Equal((ObjectiveData.TanksText, 2), (objectives[ObjectiveIdEnum.Tanks].ObjectiveText, objectives[ObjectiveIdEnum.Tanks].TargetNumber));
        Assert.Equal((ObjectiveData.BossText, 1), (objectives[ObjectiveIdEnum.Boss].ObjectiveText, objectives[ObjectiveIdEnum.Boss].TargetNumber));
        Assert.Same(rig.Scene.FindWithTag(GameController.CameraEndHelperTag)!.Transform, rig.Controller.EndGameCameraTrigger);
        Assert.Same(rig.Scene.FindWithTag(GameController.CameraEndObjectiveHelperTag)!.Transform, rig.Controller.endGameVC.Follow);
        Assert.Empty(rig.World.Errors);
    }

    [Fact]
    public void The_launcher_of_the_saved_rockets_level_stands_at_its_place_carried_by_the_humanoid_and_framed_by_the_start_camera()
    {
        var rig = new LevelFlowRig().Boot();

        // Assert.Single fails on none as well as on two, then hands back the one launcher for the
        // checks that follow.
        var launcher = Assert.Single(rig.StandingLaunchers);
        Assert.Equal(rig.Launchers[0].Name + "(Clone)", launcher.Name);
        Assert.Equal(rig.Scene.FindWithTag(GameController.LauncherPositionTag)!.Transform.Position, launcher.Transform.Position);
        Assert.Same(launcher.Transform, rig.Controller.startVC.Follow);
        Assert.Same(launcher.Transform, rig.Controller.startVC.LookAt);
        Assert.Equal(3, rig.Spawner.spawnPoints.Count);
        // The count is checked first because Assert.All passes on an empty list. The root check
        // ties the points to the launcher that stands in the scene.
        Assert.All(rig.Spawner.spawnPoints, point => Assert.Same(launcher.Transform, point.Root));
        // Without this check, the comparison below would also pass if both sides were null.
        Assert.NotNull(rig.Spawner.animator);
        Assert.Same(rig.Scene.FindFirst<Animator>(), rig.Spawner.animator);
    }

    [Fact]
    public void A_saved_skin_and_rockets_level_without_models_start_with_the_nearest_humanoid_and_the_last_launcher()
    {
        var rig = new LevelFlowRig();
        var saved = new SaveStructure { HumanoidSkin = 4 };
        saved.PowerupLevels.Add(PlayerStatisticsSystem.PowerupEnum.Rockets, 9);
        // The save has to be written before Boot, which loads it. Rockets level 9 is beyond the
        // launcher models, so the last of them, index 2, is used, and skin 4 falls back to model
        // 0.
        rig.Scene.Preferences.SetString(SaveSystem.SaveKey, saved.ToJson());

        rig.Boot();

        Assert.Equal(rig.Launchers[2].Name + "(Clone)", Assert.Single(rig.StandingLaunchers).Name);
        Assert.NotNull(rig.Spawner.animator);
        Assert.Equal(1, rig.Lines("There is no humanoid model 4; model 0 stands in."));
    }

    /// <summary>
    /// The multiplier applies before the addition: 10 * 2 + 3 = 23, whereas adding first would give
    /// 26.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 10f)]
    [InlineData(2, 3, 23f)]
    public void The_rig_runs_at_the_levels_speed_times_the_tuned_multiplier_plus_the_tuned_addition(int multiplier, int additive, float speed)
    {
        var rig = new LevelFlowRig(
            levelSpeed: 10f,
            tuning: [(RemoteKeys.GlobalLevelSpeedMultiplier, multiplier), (RemoteKeys.GlobalLevelSpeedAdditive, additive)]).Boot();

        Assert.Equal(speed, rig.Player.Speed);
    }

    [Fact]
    public void A_start_while_the_level_is_still_being_scanned_is_ignored_and_a_start_once_it_is_ready_is_accepted_once()
    {
        var rig = new LevelFlowRig();
        rig.SystemsReady.Invoke();
        rig.Step();

        // A request made while loading is dropped, not kept for later: a second of frames launches
        // no rocket, and the level needs a new StartGame once it is ready.
        rig.Controller.StartGame();
        rig.StepSeconds(1f);
        Assert.Equal(0, rig.Spawner.RocketsLaunched);
        Assert.Equal(1, rig.Lines("Ignored a request to start the level: the level is still loading."));

        rig.StepUntilReady();
        rig.Controller.StartGame();
        // The second call finds the level in play and only logs. A single rocket after one second
        // shows that the launching was not started twice.
        rig.Controller.StartGame();
        rig.StepSeconds(1f);

        Assert.Equal(LevelState.Playing, rig.Controller.State);
        Assert.Same(rig.Controller.GameStateUI, rig.Screen);
        Assert.Equal(1, rig.Spawner.RocketsLaunched);
        Assert.Equal(1, rig.Lines("Ignored a request to start the level: the level is in play."));
    }

    [Fact]
    public void The_start_menu_a_frame_after_the_scan_does_not_cover_a_level_started_in_that_frame()
    {
        var rig = new LevelFlowRig();
        rig.SystemsReady.Invoke();
        // Stops right after the step that makes the level ready, when the start menu is still one
        // step away. StartGame falls into that gap, and the step after it would bring up the menu
        // if it were still pending.
        while (rig.Controller.State != LevelState.Ready)
        {
            rig.Step();
        }

        rig.Controller.StartGame();
        rig.Step();

        Assert.Same(rig.Controller.GameStateUI, rig.Screen);
    }

    [Fact]
    public void Level_progress_runs_from_the_rigs_start_to_the_boss()
    {
        var rig = new LevelFlowRig().Boot();
        // The boss may sit at any depth, so the whole tree is searched, and Single fails unless
        // exactly one obstacle is the final objective.
        var boss = rig.Scene.Roots.SelectMany(Descendants).Single(o => o.GetComponent<ObstacleController>() is { IsFinalObjective: true });

        rig.Controller.StartGame();
        Assert.Equal(0f, rig.Controller._levelProgress.Value);
        Assert.Equal(boss.Transform.Position.Z, rig.Controller.endingPoint);

        rig.StepSeconds(3f);
        // Progress is the distance covered divided by the distance from start to boss: with a
        // start at 0, a boss at 200 and the rig at 30 it is 0.15. The check for more than 0 keeps
        // a rig that never moved from passing.
        var expected = (rig.Player.Transform.Position.Z - rig.Controller.startingPoint) / (boss.Transform.Position.Z - rig.Controller.startingPoint);
        Assert.True(expected > 0f);
        Assert.Equal(expected, rig.Controller._levelProgress.Value, 4);
    }

    [Fact]
    public void The_debug_key_adds_five_rockets_and_lets_the_rig_move()
    {
        var rig = new LevelFlowRig().Boot();
        var keys = new ScriptedInput();
        rig.Scene.Input.Source = keys;
        // Movement is switched off first so that the final check can only pass if the key switches
        // it on.
        rig.Player.CanMove = false;

        keys.PressKey(Key.K);
        rig.Step();
        rig.Step();

        Assert.Equal(5, rig.LiveRockets);
        Assert.True(rig.Player.CanMove);
    }

    [Fact]
    public void The_apps_pause_and_resume_reach_the_ad_network_while_the_controller_is_enabled()
    {
        var rig = new LevelFlowRig().Boot();

        rig.Scene.Lifecycle.RaisePause(true);
        rig.Scene.Lifecycle.RaisePause(false);
        // Disabling the controller stops the forwarding, so the third pause is missing from the
        // recorded list.
        rig.Controller.Enabled = false;
        rig.Scene.Lifecycle.RaisePause(true);

        Assert.Equal([true, false], rig.Ads.Pauses);
    }

    [Fact]
    public void Enabled_again_during_a_level_the_controller_keeps_the_level_and_its_screen()
    {
        var rig = new LevelFlowRig().Boot();
        rig.Controller.StartGame();

        rig.Controller.Enabled = false;
        rig.Controller.Enabled = true;
        // Gives the enabled controller a frame in which a repeated start-up would show itself by
        // replacing the game screen or the state.
        rig.Step();

        Assert.Equal(LevelState.Playing, rig.Controller.State);
        Assert.Same(rig.Controller.GameStateUI, rig.Screen);
    }

    /// <summary>
    /// Yields a parent before its children, depth first: a root with children A and B, where A
    /// holds C, gives root, A, C, B. It runs lazily, so the tree must not change while it is being
    /// read.
    /// </summary>
    private static System.Collections.Generic.IEnumerable<Salvo.Engine.Scenes.SceneObject> Descendants(Salvo.Engine.Scenes.SceneObject root)
    {
        yield return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (var descendant in Descendants(root.Transform.GetChild(i).SceneObject))
            {
                yield return descendant;
            }
        }
    }
}
