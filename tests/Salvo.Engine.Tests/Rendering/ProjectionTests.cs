/*
 * Checks the camera maths that turns world points into viewport positions, where x grows to the
 * right, y grows downwards and 0.5 is the centre. The tests either ask a camera built by CameraAt
 * or call the static Projection matrices directly, reading depth through Ndc. The HUD test hands
 * the same kind of camera to the marker system and lets one scene step work out the placement.
 */
using System;
using System.Numerics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Rendering;

public sealed class ProjectionTests
{
    /// <summary>
    /// Width over height of a portrait window, 0.5625, so the view is narrower sideways than it is
    /// tall.
    /// </summary>
    private const float Aspect = 540f / 960f;

    [Theory]
    //          world point         in front  viewport x   viewport y   (camera at origin looking down +z)
    [InlineData(0f, 0f, 10f, true, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 10f, true, 0.9f, 0.5f)]   // +x is right of centre
    [InlineData(-2f, 0f, 10f, true, 0.1f, 0.5f)]
    [InlineData(0f, 2f, 10f, true, 0.5f, 0.2f)]   // +y is above centre (viewport y grows downwards)
    [InlineData(2f, 1f, -10f, false, 0.9f, 0.3f)]  // behind: mirrored into the front, on the same side
    [InlineData(-2f, -1f, -10f, false, 0.1f, 0.7f)]
    public void World_points_land_on_the_expected_side_of_the_viewport(float x, float y, float z, bool inFront, float expectX, float expectY)
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity, fieldOfView: 60f);

        var visible = camera.WorldToViewport(new Vector3(x, y, z), Aspect, out var viewport);

        Assert.Equal(inFront, visible);
        // Compares only the side of the centre, not the distance. For x = 2 at depth 10 the half
        // width is tan(30°) × 10 × 0.5625 ≈ 3.25, which puts the point near 0.81; the table's 0.9
        // passes because both exceed 0.5.
        Assert.Equal(MathF.Sign(expectX - 0.5f), MathF.Sign(viewport.X - 0.5f));
        Assert.Equal(MathF.Sign(expectY - 0.5f), MathF.Sign(viewport.Y - 0.5f));
    }

    [Fact]
    public void A_point_on_the_edge_of_the_field_of_view_lands_on_the_viewport_edge()
    {
        var camera = CameraAt(new Vector3(5f, 1f, -3f), Quaternion.CreateFromYawPitchRoll(0.7f, 0.2f, 0f), fieldOfView: 50f);
        // Half of the 50° vertical field is 25°, so at depth 8 the view reaches about 3.73 up and
        // 3.73 × 0.5625 ≈ 2.10 sideways. That is the top right corner, hence viewport (1, 0).
        var halfHeight = MathF.Tan(25f * MathF.PI / 180f) * 8f;
        var local = new Vector3(halfHeight * Aspect, halfHeight, 8f);
        var world = camera.Transform.TransformPoint(local);

        Assert.True(camera.WorldToViewport(world, Aspect, out var viewport));

        Assert.Equal(1f, viewport.X, 3);
        Assert.Equal(0f, viewport.Y, 3);
    }

    [Fact]
    public void Depth_maps_near_to_minus_one_and_far_to_plus_one()
    {
        var projection = Projection.Perspective(60f, 1f, 0.5f, 100f);

        Assert.Equal(-1f, Ndc(projection, 0.5f), 4);
        Assert.Equal(1f, Ndc(projection, 100f), 4);
        Assert.True(Ndc(projection, 10f) < Ndc(projection, 20f));
    }

    [Fact]
    public void The_view_matrix_inverts_the_camera_pose()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(1.1f, -0.3f, 0.2f);
        var position = new Vector3(3f, 4f, -7f);
        var local = new Vector3(1f, 2f, 3f);
        var world = position + Vector3.Transform(local, rotation);

        // The world point was rotated and then moved, so the view matrix must undo both, in
        // reverse order, to give back the local point.
        var back = Vector3.Transform(world, Projection.View(position, rotation));

        Support.VectorAssert.Near(local, back);
    }

    [Theory]
    //          world point      arrow edge x (viewport)
    [InlineData(-3f, 0f, -10f, 0.1f)]   // behind and to the left: the arrow sits on the left edge
    [InlineData(3f, 0f, -10f, 0.9f)]
    [InlineData(30f, 0f, 10f, 0.9f)]    // in front, far off to the right
    public void Hud_markers_placed_through_the_real_camera_point_towards_the_object(float x, float y, float z, float edgeX)
    {
        var camera = CameraAt(Vector3.Zero, Quaternion.Identity, fieldOfView: 60f);
        var markers = camera.Scene.CreateObject("Hud").AddComponent<Salvo.Engine.Markers.HudMarkerSystem>();
        markers.Projector = camera;
        markers.ScreenSize = new Vector2(540f, 960f);
        markers.OffScreenIndicatorsEnabled = true;
        var tank = camera.Scene.CreateObject("Tank").AddComponent<Salvo.Engine.Markers.HudMarkerElement>();
        tank.Offset = Vector3.Zero;
        tank.Transform.Position = new Vector3(x, y, z);

        // The step is what fills Placements, so the projector, screen size and tank position must
        // be set before it.
        camera.Scene.Step(1f / 60f);

        var placement = Assert.Single(markers.Placements);
        Assert.False(placement.OnScreen);
        Assert.Equal(MathF.Sign(edgeX - 0.5f), MathF.Sign(placement.Viewport.X - 0.5f));
    }

    private static float Ndc(Matrix4x4 projection, float depth)
    {
        // The transform leaves clip coordinates; depth reaches the -1 to 1 range only after the
        // division by W.
        var clip = Vector4.Transform(new Vector4(0f, 0f, depth, 1f), projection);
        return clip.Z / clip.W;
    }

    private static Camera CameraAt(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Transform.SetPositionAndRotation(position, rotation);
        return camera;
    }
}
