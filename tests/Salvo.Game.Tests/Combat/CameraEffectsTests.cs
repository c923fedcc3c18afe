/*
 * Checks how CameraEffects answers a hit: a short shake through the camera's noise gain and a lift
 * of its follow offset that slowly sinks back. Build sets up the scene and steps it once, and the
 * tests then invoke the scoring system's OnTargetHit themselves, so no rocket or obstacle is
 * needed. The camera rests at an offset of (0, 25, -6), which the expected heights start from.
 */
using System.Numerics;
using Salvo.Engine.Cameras;
using Salvo.Engine.Diagnostics;

namespace Salvo.Game.Tests.Combat;

public sealed class CameraEffectsTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void One_hit_shakes_briefly_lifts_the_camera_by_about_2_4_and_it_sinks_back_in_about_12_seconds(int fps)
    {
        var (combat, scoring, effects, camera) = Build(fps);

        scoring.OnTargetHit!.Invoke();
        var hitAt = combat.Time;
        Assert.Equal(CameraEffects.HitShakeIntensity, camera.NoiseAmplitudeGain);
        // The lift has to be under way when this wait ends, since the next one stops as soon as
        // the height is 25 or less.
        var calmAt = combat.StepUntil(() => camera.NoiseAmplitudeGain == 0f, 1f);
        var peak = 0f;
        var restedAt = combat.StepUntil(() =>
        {
            peak = System.MathF.Max(peak, camera.FollowOffset.Y);
            return camera.FollowOffset.Y <= 25f;
        }, 20f);

        // Time is only sampled once per frame, so the 0.16 seconds may be off by one frame either
        // way, about 0.033 at 30 fps. The peak is the resting 25 plus about 2.4.
        Assert.InRange(Assert.NotNull(calmAt) - hitAt, 0.16 - combat.FrameSeconds, 0.16 + combat.FrameSeconds);
        Assert.InRange(peak, 27.2f, 27.6f);
        Assert.InRange(Assert.NotNull(restedAt) - hitAt, 11.5, 12.5);
        Assert.Equal(new Vector3(0f, 25f, -6f), camera.FollowOffset);
    }

    [Fact]
    public void Hits_in_quick_succession_lift_the_camera_step_by_step_up_to_the_ceiling_and_never_sideways()
    {
        var (combat, scoring, effects, camera) = Build(60);
        // The sideways and forward parts are set on purpose, to show that hits leave X at 0 and Z
        // at -6.
        effects.AdditionalOffset = new Vector3(3f, 2f, -4f);
        var heights = new System.Collections.Generic.List<float>();

        for (var hit = 0; hit < 40; hit++)
        {
            scoring.OnTargetHit!.Invoke();
            // Fifteen frames are a quarter of a second, too short to sink back, so each hit builds
            // on the height left by the one before until the ceiling holds it.
            for (var frame = 0; frame < 15; frame++)
            {
                combat.Step();
                Assert.Equal(0f, camera.FollowOffset.X);
                Assert.Equal(-6f, camera.FollowOffset.Z);
                Assert.InRange(camera.FollowOffset.Y, 25f, CameraEffects.CeilingHeight);
            }

            heights.Add(camera.FollowOffset.Y);
        }

        Assert.InRange(heights[1] - heights[0], 2.2f, 2.5f);
        Assert.InRange(heights[^1], CameraEffects.CeilingHeight - 0.1f, CameraEffects.CeilingHeight);
    }

    [Fact]
    public void With_camera_shake_switched_off_a_hit_neither_shakes_nor_lifts_the_camera()
    {
        var (combat, scoring, _, camera) = Build(60);
        // Changed after the camera has started, and switched back further down, so the setting has
        // to be honoured at the time of a hit and not just at start.
        combat.Scene.Preferences.SetInt(CameraEffects.CameraShakePreferenceKey, 0);

        scoring.OnTargetHit!.Invoke();
        for (var frame = 0; frame < 30; frame++)
        {
            combat.Step();
            Assert.Equal(0f, camera.NoiseAmplitudeGain);
            Assert.Equal(25f, camera.FollowOffset.Y);
        }

        combat.Scene.Preferences.SetInt(CameraEffects.CameraShakePreferenceKey, 1);
        scoring.OnTargetHit!.Invoke();
        combat.StepSeconds(0.3f);
        Assert.True(camera.FollowOffset.Y > 27f);
    }

    [Fact]
    public void Disabling_after_the_game_controller_is_gone_does_nothing_and_a_disabled_camera_ignores_hits()
    {
        var (combat, scoring, effects, camera) = Build(60);
        effects.Enabled = false;
        // With the camera disabled the event may have no subscriber left and be null, hence the
        // conditional call.
        scoring.OnTargetHit?.Invoke();
        combat.Step();
        Assert.Equal(0f, camera.NoiseAmplitudeGain);

        effects.Enabled = true;
        // The step after this lets the destruction take effect, so the camera is disabled when
        // there is no controller left to turn to; a failure would show as an error in the log.
        GameController.Instance!.SceneObject.Destroy();
        combat.Step();
        effects.Enabled = false;
        combat.Step();

        Assert.DoesNotContain(combat.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private static (CombatScene Combat, ScoringSystem Scoring, CameraEffects Effects, VirtualCamera Camera) Build(int fps)
    {
        var combat = new CombatScene(fps);
        combat.Scene.CreateObject("GameController").AddComponent<GameController>();
        var scoring = combat.Scene.CreateObject("Scoring").AddComponent<ScoringSystem>();
        scoring.ScoreMarkerTemplate = ScoreMarkerTemplates.ScoreMarker;
        var cameraObject = combat.Scene.CreateObject("GameplayVC");
        var camera = cameraObject.AddComponent<VirtualCamera>();
        var effects = cameraObject.AddComponent<CameraEffects>();
        // Lets the new components start, so that the camera is listening before a test invokes
        // OnTargetHit.
        combat.Step();
        return (combat, scoring, effects, camera);
    }
}
