/*
 * Plays the score marker and the reticle through fixed steps of simulated time and checks their
 * transforms at chosen moments. Run moves the scene on, so the results depend on the number of
 * steps and not on the real clock.
 */
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

/// <summary>The markers shown over targets: the lock-on reticle and the floating score.</summary>
public sealed class MarkerModelTests
{
    [Fact]
    public void The_score_marker_rises_over_its_second_and_replays_from_the_hit_each_time_it_is_shown()
    {
        WorldText? text = null;
        var root = ModelFixture.Build(r => text = ScoreMarkerModel.Build(r).Text);
        var rise = text!.Transform;

        Run(root.Scene, 1f);
        Assert.Equal(1.5f, rise.LocalPosition.Y, 2);
        Assert.Equal(Vector3.One, rise.LocalScale);

        // Markers are reused: hidden, then shown again for the next hit.
        root.SetActive(false);
        // Showing the root again must restart the animation: three steps later the text has to be
        // near the bottom and enlarged, not still at 1.5.
        root.SetActive(true);
        Run(root.Scene, 0.05f);
        Assert.InRange(rise.LocalPosition.Y, 0f, 0.2f);
        Assert.True(rise.LocalScale.X > 1.1f, "the text does not pop in again");
    }

    [Fact]
    public void The_reticle_snaps_in_from_wide_to_its_size_around_the_middle_of_a_tank()
    {
        var root = ModelFixture.Build(ReticleModel.Build);
        var frame = ModelFixture.Child(root, ReticleModel.Frame).Transform;

        Run(root.Scene, 1f / 60f);
        Assert.True(frame.LocalScale.X > 1.5f);
        Run(root.Scene, 0.5f);
        Assert.Equal(Vector3.One, frame.LocalScale);
        Assert.Equal(Quaternion.Identity, frame.LocalRotation);

        var (min, max) = ModelFixture.DrawnBounds(root, root.Transform);
        Assert.InRange((min.Y + max.Y) * 0.5f, 1f, 1.6f);
        Assert.True(max.X - min.X > 2.5f, "the reticle is narrower than a tank");
    }

    private static void Run(Scene scene, float seconds)
    {
        // The small slack keeps float rounding from adding a step, so 0.05 seconds gives three
        // steps and one second gives 60.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            scene.Step(1f / 60f);
        }
    }
}
