/*
 * Checks how RenderCollector turns a scene into a RenderFrame: batches of mesh instances, world
 * texts, particles, the horizon line and the shadow box. Each test adds objects through the Add
 * helpers, calls Collect for a 540×960 window and reads the frame. Particle tests also step the
 * scene first, since that is when particles are emitted. Collector and frame are reused across the
 * collects of a test, which the tests on emptied batches and on allocation depend on.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Rendering;

public sealed class RenderCollectorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so scene, collector and frame
    /// start out empty apart from the camera.
    /// </summary>
    private readonly Scene _scene = new();
    private readonly RenderCollector _collector = new();
    private readonly RenderFrame _frame = new();

    public RenderCollectorTests()
    {
        var camera = _scene.CreateObject("Camera");
        camera.AddComponent<Camera>();
        // The camera keeps its default rotation and looks down +z, so the depth of an object is
        // its z plus 10.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    [Fact]
    public void Live_renderers_are_batched_by_mesh_and_shadow_setting_and_hidden_ones_are_left_out()
    {
        AddRenderer(Mesh.Box, ColorRgba.Red, new Vector3(1f, 0f, 0f));
        AddRenderer(Mesh.Box, ColorRgba.Green, new Vector3(2f, 0f, 0f));
        AddRenderer(Mesh.Box, ColorRgba.Blue, Vector3.Zero, castsShadows: false);
        AddRenderer(Mesh.Sphere, ColorRgba.White, Vector3.Zero);
        AddRenderer(Mesh.Sphere, ColorRgba.White, Vector3.Zero).Enabled = false;
        AddRenderer(Mesh.Sphere, ColorRgba.White, Vector3.Zero).SceneObject.SetActive(false);

        _collector.Collect(_scene, 540, 960, _frame);

        // Sorting the summary keeps the test independent of the order of the batches; the order of
        // instances within the box batch is checked separately below.
        var summary = _frame.Batches.Select(b => $"{b.Mesh.Name}/{b.CastsShadows}:{b.Count}").OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(new[] { "Box/False:1", "Box/True:2", "Sphere/True:1" }, summary);
        var boxes = _frame.Batches.Single(b => b.Mesh == Mesh.Box && b.CastsShadows);
        Assert.Equal(ColorRgba.Green, boxes.Instances[1].Color);
        Assert.Equal(new Vector3(2f, 0f, 0f), boxes.Instances[1].World.Translation);
        // Two shadow-casting boxes, one box without shadows and one sphere make four; the disabled
        // and the deactivated sphere are not counted.
        Assert.Equal(4, _frame.InstanceCount);
    }

    [Theory]
    //           x     z     scale  sun    casts  drawn
    [InlineData(0f, 0f, 1f, false, true, true)]          // in front of the camera
    [InlineData(0f, -30f, 1f, false, true, false)]       // behind it
    [InlineData(200f, 20f, 1f, false, true, false)]      // far off to the side
    [InlineData(60f, 20f, 100f, false, true, true)]      // its centre off to the side, its bulk in view
    [InlineData(0f, 400f, 1f, false, true, false)]       // ahead, past where the fog hides everything
    [InlineData(0f, -12f, 1f, true, true, true)]         // behind the camera, in the shadow box
    [InlineData(0f, -12f, 1f, true, false, false)]       // the same, casting no shadow
    public void Renderers_that_cannot_show_or_cast_a_shadow_into_view_are_left_out(float x, float z, float scale, bool sun, bool casts, bool drawn)
    {
        // The light gives the scene a shadow box, which is how a box at z = -12, two units behind
        // the camera, can still count as drawn when it casts shadows.
        if (sun)
        {
            _scene.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        }

        AddRenderer(Mesh.Box, ColorRgba.Red, new Vector3(x, 0f, z), casts).Transform.LocalScale = new Vector3(scale);

        _collector.Collect(_scene, 540, 960, _frame);

        // One renderer was added, so the count is 1 or 0. At z = 20 the depth is 30 and the view
        // reaches only about 9.7 sideways: a centre at x = 60 is outside it, so the scaled box
        // must be judged by its extent.
        Assert.Equal(drawn ? 1 : 0, _frame.InstanceCount);
    }

    [Fact]
    public void Only_casters_inside_the_shadow_box_go_into_the_shadow_pass_and_only_what_is_in_view_into_the_lit_pass()
    {
        _scene.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        var far = AddRenderer(Mesh.Box, ColorRgba.Red, new Vector3(0f, 0f, 150f));      // in view, far beyond the shadow box
        var behind = AddRenderer(Mesh.Box, ColorRgba.Green, new Vector3(0f, 0f, -12f)); // behind the camera, in the shadow box
        AddRenderer(Mesh.Box, ColorRgba.Blue, new Vector3(0f, 0f, 5f));                 // in view and in the shadow box
        AddRenderer(Mesh.Box, ColorRgba.White, new Vector3(1f, 0f, 6f));                // the same

        _collector.Collect(_scene, 540, 960, _frame);

        // The four boxes share mesh and shadow setting, so they form one batch even though they
        // belong to different passes.
        var boxes = _frame.Batches.Single();
        Assert.Equal(4, boxes.Count);
        // The expected orders put the shadow-only box first, the two shared ones in the middle and
        // the lit-only one last. Four instances thus serve two passes of three each, and red comes
        // last although it was added first.
        Assert.Equal(new[] { ColorRgba.Green, ColorRgba.Blue, ColorRgba.White }, Colors(boxes.ShadowPass));
        Assert.Equal(new[] { ColorRgba.Blue, ColorRgba.White, ColorRgba.Red }, Colors(boxes.LitPass));

        // The next frame starts afresh: the far box has come near, the one behind has gone.
        far.Transform.Position = new Vector3(0f, 0f, 8f);
        behind.SceneObject.SetActive(false);
        _collector.Collect(_scene, 540, 960, _frame);

        var all = new HashSet<ColorRgba> { ColorRgba.Red, ColorRgba.Blue, ColorRgba.White };
        // The batch reference from the first collect is read again, so the collector has to refill
        // the same batch object rather than replace it.
        Assert.Equal(3, boxes.Count);
        // Sets are compared here because the three boxes now belong to both passes and their order
        // is not part of the rule.
        Assert.Equal(all, new HashSet<ColorRgba>(Colors(boxes.ShadowPass)));
        Assert.Equal(all, new HashSet<ColorRgba>(Colors(boxes.LitPass)));
    }

    [Fact]
    public void A_batch_emptied_since_the_last_frame_is_not_drawn()
    {
        var renderer = AddRenderer(Mesh.Cone, ColorRgba.Red, Vector3.Zero);
        _collector.Collect(_scene, 540, 960, _frame);
        renderer.Enabled = false;

        _collector.Collect(_scene, 540, 960, _frame);

        // The cone batch was filled by the first collect; once it has no instances it must drop
        // out of the list, not stay there with a count of zero.
        Assert.Empty(_frame.Batches);
    }

    [Fact]
    public void Without_a_camera_only_the_backdrop_is_drawn()
    {
        // A scene of its own is needed because the constructor has already put a camera into the
        // shared one.
        var scene = new Scene();
        scene.CreateObject("Box").AddComponent<MeshRenderer>();

        _collector.Collect(scene, 540, 960, _frame);

        Assert.False(_frame.HasCamera);
        Assert.Empty(_frame.Batches);
    }

    [Fact]
    public void World_texts_shrink_with_distance_are_sorted_farthest_first_and_skip_what_is_behind()
    {
        AddText("near", new Vector3(0f, 0f, 0f));
        AddText("far", new Vector3(0f, 0f, 10f));
        AddText("behind", new Vector3(0f, 0f, -20f));
        AddText(string.Empty, new Vector3(0f, 0f, 5f));

        _collector.Collect(_scene, 540, 960, _frame);

        Assert.Equal(new[] { "far", "near" }, _frame.Texts.Select(t => t.Text));
        // The texts lie at depths 10 and 20, so the far one, first in the list, must be half as
        // tall in pixels. The text at z = -20 has depth -10 and is dropped.
        Assert.Equal(_frame.Texts[1].PixelHeight / 2f, _frame.Texts[0].PixelHeight, 3);
        // A text straight ahead of the camera lands in the middle of the window, 540 / 2 and 960 /
        // 2.
        Assert.Equal(new Vector2(270f, 480f), _frame.Texts[1].Centre);
    }

    [Fact]
    public void Local_particles_follow_their_object_and_world_particles_stay_behind()
    {
        var local = AddBurst(ParticleSpace.Local);
        var world = AddBurst(ParticleSpace.World);
        // Each burst emits its particle in this step, while both objects are still at the origin;
        // the moves must come afterwards to tell the two spaces apart.
        _scene.Step(1f / 60f);
        local.Transform.Position += new Vector3(5f, 0f, 0f);
        world.Transform.Position += new Vector3(5f, 0f, 0f);

        _collector.Collect(_scene, 540, 960, _frame);

        // Both effects end up in a single batch. The positions are sorted, so xs[0] is the world
        // particle left at 0 and xs[1] the local one carried along to 5.
        var xs = _frame.Batches.Single().Instances.ToArray().Select(i => i.World.Translation.X).OrderBy(x => x).ToArray();
        Assert.Equal(2, _frame.ParticleCount);
        Assert.Equal(0f, xs[0], 3);
        Assert.Equal(5f, xs[1], 3);
    }

    [Theory]
    //          pitch (degrees, + looks down)  horizon in the view
    [InlineData(0f, 0.5f)]
    [InlineData(20f, 0.185f)]   // 0.5 - tan(20°) ÷ tan(30°) ÷ 2
    [InlineData(-20f, 0.815f)]
    [InlineData(90f, 0f)]      // straight down: no sky in view
    public void The_horizon_line_follows_the_cameras_pitch(float pitchDegrees, float expected)
    {
        Camera.MainOf(_scene)!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);

        _collector.Collect(_scene, 540, 960, _frame);

        // For 20° the line lies at 0.5 - 0.364 ÷ 0.577 ÷ 2 ≈ 0.185. At 90° the tangent has no
        // usable value, and the result must settle at 0, the top of the view.
        Assert.InRange(_frame.HorizonViewportY, expected - 0.005f, expected + 0.005f);
    }

    [Fact]
    public void Billboards_face_the_camera_at_their_size()
    {
        var camera = Camera.MainOf(_scene)!;
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.8f, 0.3f, 0f);
        var flare = _scene.CreateObject("Flare").AddComponent<Billboard>();
        flare.Size = new Vector2(2f, 3f);
        flare.Transform.Position = new Vector3(1f, 2f, 3f);

        _collector.Collect(_scene, 540, 960, _frame);

        var world = _frame.Batches.Single(b => b.Mesh == Mesh.Quad).Instances[0].World;
        // The visible side of the quad is its local -z, which must point against the camera's
        // forward direction. The size is part of the matrix, so the direction is normalized before
        // the comparison.
        var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, world));
        Support.VectorAssert.Near(-camera.Transform.Forward, facing);
        // The length of the transformed unit y axis is the height scale, here the 3 from Size.
        Assert.Equal(3f, Vector3.TransformNormal(Vector3.UnitY, world).Length(), 4);
        Assert.Equal(new Vector3(1f, 2f, 3f), world.Translation);
    }

    [Fact]
    public void The_shadow_box_centres_on_the_camera_focus_and_holds_points_within_half_its_size()
    {
        var camera = Camera.MainOf(_scene)!.Transform;
        var light = Quaternion.CreateFromYawPitchRoll(0.4f, 1.0f, 0f);
        var shadow = RenderCollector.ShadowBox(camera, light, 40f);
        // The box is centred half its size ahead of the camera: 20 units for a size of 40, which
        // is (0, 0, 10) with this camera.
        var focus = camera.Position + (camera.Forward * 20f);

        var centre = Vector4.Transform(new Vector4(focus, 1f), shadow);
        // Moves 19 of the 20 units from the centre to the side of the box along the light's own x
        // axis, so the result should be about 19 / 20 = 0.95. The sign depends on the handedness
        // of the matrix, hence the absolute value below.
        var edge = Vector4.Transform(new Vector4(focus + (Vector3.Transform(Vector3.UnitX, light) * 19f), 1f), shadow);

        Assert.Equal(0f, centre.X, 2);
        Assert.Equal(0f, centre.Y, 2);
        Assert.InRange(centre.Z, -0.9f, 0.9f);
        Assert.InRange(MathF.Abs(edge.X), 0.9f, 1f);
    }

    [Fact]
    public void Collecting_a_warm_frame_allocates_nothing()
    {
        for (var i = 0; i < 50; i++)
        {
            AddRenderer(i % 2 == 0 ? Mesh.Box : Mesh.Sphere, ColorRgba.White, new Vector3(i, 0f, 5f));
        }

        AddText("+10", new Vector3(0f, 1f, 3f));
        AddText("+20", new Vector3(0f, 2f, 6f));
        var effect = AddBurst(ParticleSpace.World);
        effect.RateOverTime = 50f;
        // The warm-up collects let the buffers grow to the size this scene needs before anything
        // is measured.
        for (var i = 0; i < 5; i++)
        {
            _scene.Step(1f / 60f);
            _collector.Collect(_scene, 540, 960, _frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No step comes between the two readings, so the difference holds only what the collect
        // itself allocates on this thread.
        _collector.Collect(_scene, 540, 960, _frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1)]   // a mesh not drawn before
    [InlineData(300)] // more of it than a batch starts with room for
    public void Renderers_coming_into_view_allocate_nothing(int count)
    {
        AddRenderer(Mesh.Box, ColorRgba.White, new Vector3(0f, 0f, 5f));
        var late = new MeshRenderer[count];
        for (var i = 0; i < count; i++)
        {
            // The spheres start 30 units behind the camera. They are known to the scene during the
            // warm-up but not drawn, so room for them has to be set aside before they come into
            // view.
            late[i] = AddRenderer(Mesh.Sphere, ColorRgba.White, new Vector3(0f, 0f, -40f));
        }

        for (var i = 0; i < 3; i++)
        {
            _collector.Collect(_scene, 540, 960, _frame);
        }

        foreach (var renderer in late)
        {
            renderer.Transform.Position = new Vector3(1f, 0f, 5f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        _collector.Collect(_scene, 540, 960, _frame);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proves that the moved spheres really were collected; without this a zero allocation
        // could simply mean that they were still culled.
        Assert.Equal(1 + count, _frame.InstanceCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Particles_piling_up_after_the_first_ones_allocate_nothing_in_the_collect()
    {
        var effect = AddBurst(ParticleSpace.World);
        effect.MaxParticles = 1000;
        effect.RateOverTime = 3000f;
        _scene.Step(1f / 60f);
        _collector.Collect(_scene, 540, 960, _frame);

        var allocated = 0L;
        for (var i = 0; i < 20; i++)
        {
            _scene.Step(1f / 60f);
            // Read after the step, so that memory used by the particle simulation does not count
            // against the collector.
            var before = GC.GetAllocatedBytesForCurrentThread();
            _collector.Collect(_scene, 540, 960, _frame);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // At 3000 per second each step emits about 50 particles, so 21 steps approach the limit of
        // 1000. The check makes sure the instance buffers were really put under load.
        Assert.True(_frame.ParticleCount > 500, $"only {_frame.ParticleCount} particles");
        Assert.Equal(0, allocated);
    }

    private static ColorRgba[] Colors(ReadOnlySpan<MeshInstance> instances)
    {
        // A span cannot be enumerated by LINQ or held by a collection assert, so the colours are
        // copied into an array.
        var colors = new ColorRgba[instances.Length];
        for (var i = 0; i < instances.Length; i++)
        {
            colors[i] = instances[i].Color;
        }

        return colors;
    }

    private MeshRenderer AddRenderer(Mesh mesh, ColorRgba color, Vector3 position, bool castsShadows = true)
    {
        var renderer = _scene.CreateObject(mesh.Name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        renderer.CastsShadows = castsShadows;
        renderer.Transform.Position = position;
        return renderer;
    }

    private void AddText(string text, Vector3 position)
    {
        var label = _scene.CreateObject("Text").AddComponent<WorldText>();
        label.Text = text;
        label.Transform.Position = position;
    }

    /// <summary>
    /// Emits exactly one particle at time 0, with no speed and no spawn radius, so it stays where
    /// it was born and tests can predict its position. Tests that need more raise RateOverTime
    /// afterwards.
    /// </summary>
    private ParticleSystem AddBurst(ParticleSpace space)
    {
        var effect = _scene.CreateObject("Effect").AddComponent<ParticleSystem>();
        effect.SimulationSpace = space;
        effect.RateOverTime = 0f;
        effect.StartSpeed = FloatRange.Constant(0f);
        effect.ShapeRadius = 0f;
        effect.Bursts.Add(new ParticleBurst(0f, 1));
        return effect;
    }
}
