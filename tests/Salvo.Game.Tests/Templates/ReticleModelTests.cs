/*
 * Builds the reticle, steps its scene and checks that the frame starts wide, settles at exactly
 * unit scale without rotation, and is drawn at the height and width of a tank.
 */
using System.Numerics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class ReticleModelTests
{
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
        // The slack absorbs float rounding, so half a second is 30 steps and not 31.
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            scene.Step(1f / 60f);
        }
    }
}
