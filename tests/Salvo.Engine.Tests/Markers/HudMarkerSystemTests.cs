/*
 * Checks which markers HudMarkerSystem places, where on the screen, and at what arrow angle. Setup
 * builds a scene with a system that projects through ForwardCamera, and Mark adds an element at a
 * world position. Placements are read after a frame has been stepped, since stepping the scene is
 * what refreshes them. The later tests build their scenes by hand to vary the order of creation or
 * to leave the projector out.
 */
using System;
using System.Numerics;
using Salvo.Engine.Markers;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;
using Salvo.Engine.Tests.Support;

namespace Salvo.Engine.Tests.Markers;

public sealed class HudMarkerSystemTests
{
    /// <summary>A pinhole camera at the origin looking along +z with a 90° vertical field of view.</summary>
    private sealed class ForwardCamera : IViewportProjector
    {
        public bool WorldToViewport(Vector3 world, float aspect, out Vector2 viewport)
        {
            // Behind the camera the point is projected through its mirror image, so the direction still points to it.
            var depth = MathF.Max(MathF.Abs(world.Z), 1e-3f);
            // Viewport y grows downwards, hence the minus. With aspect 0.5, the point (2.5, 5, 10)
            // gives x = 0.5 + 2.5 / 10 / 0.5 * 0.5 = 0.75 and y = 0.5 - 5 / 10 * 0.5 = 0.25.
            viewport = new Vector2(0.5f + (world.X / depth / aspect * 0.5f), 0.5f - (world.Y / depth * 0.5f));
            return world.Z > 0f;
        }
    }

    private static (Scene Scene, HudMarkerSystem System) Setup(bool offScreen = true)
    {
        var scene = new Scene();
        var system = scene.CreateObject("Hud").AddComponent<HudMarkerSystem>();
        system.Projector = new ForwardCamera();
        // Gives an aspect of 0.5, and unequal sides that would expose a mix-up of width and height
        // in the edge margin.
        system.ScreenSize = new Vector2(1000, 2000);
        system.OffScreenIndicatorsEnabled = offScreen;
        return (scene, system);
    }

    private static HudMarkerElement Mark(Scene scene, Vector3 position)
    {
        var element = scene.CreateObject("Tank").AddComponent<HudMarkerElement>();
        // Cleared so that the projected point is exactly the object's position.
        element.Offset = Vector3.Zero;
        element.Transform.Position = position;
        return element;
    }

    /// <summary>
    /// The same 72.9 px margin is 0.0729 of the 1000 px width but 0.0365 of the 2000 px height, so
    /// arrows sit at x = 0.0729 or 0.9271 and at y = 0.9635. Angles start at pointing right and
    /// turn clockwise on screen: 90 is down, 180 is left.
    /// </summary>
    [Theory]
    // world point, on screen, viewport x, y, arrow angle in degrees (edge margin: 70/1920 of 2000 px ≈ 72.9 px)
    [InlineData(0f, 0f, 10f, true, 0.5f, 0.5f, 0f)]
    [InlineData(2.5f, 5f, 10f, true, 0.75f, 0.25f, 0f)]
    [InlineData(20f, 0f, 10f, false, 0.92708f, 0.5f, 0f)]        // off the right edge: arrow on it, pointing right
    [InlineData(0f, -30f, 10f, false, 0.5f, 0.96354f, 90f)]      // below: arrow on the bottom edge, pointing down
    [InlineData(-3f, 0f, -10f, false, 0.07292f, 0.5f, 180f)]     // behind and to the left: arrow on the left edge
    [InlineData(0f, 0f, -10f, false, 0.5f, 0.96354f, 90f)]       // dead behind: pointing down, back to the camera
    public void Shown_objects_get_an_icon_in_view_and_an_edge_arrow_out_of_view(float x, float y, float z, bool onScreen, float vx, float vy, float angle)
    {
        var (scene, system) = Setup();
        var element = Mark(scene, new Vector3(x, y, z));

        scene.StepFrames(1);

        var placement = Assert.Single(system.Placements);
        Assert.Same(element, placement.Element);
        Assert.Equal(onScreen, placement.OnScreen);
        Assert.Equal(vx, placement.Viewport.X, 3);
        Assert.Equal(vy, placement.Viewport.Y, 3);
        // The angle has meaning only for an edge arrow, so icons in view are not checked for it.
        if (!onScreen)
        {
            Assert.Equal(angle, placement.Angle * 180f / MathF.PI, 2);
        }
    }

    [Fact]
    public void Arrows_pointing_into_a_corner_stay_inside_the_inset_edge()
    {
        var (scene, system) = Setup();
        // Projects to viewport (100.5, -49.5), far beyond the top right corner.
        Mark(scene, new Vector3(100f, 100f, 1f));

        scene.StepFrames(1);

        // Scaled to pixels, where the margin is the same 72.92 on both axes.
        var tip = Assert.Single(system.Placements).Viewport * new Vector2(1000, 2000);
        Assert.InRange(tip.X, 72f, 928f);
        Assert.InRange(tip.Y, 72f, 1928f);
        // The tip must touch the right inset edge (1000 - 72.92 = 927.08) or the top one (72.92);
        // being merely inside both would not do.
        Assert.True(MathF.Abs(tip.X - 927.08f) < 0.1f || MathF.Abs(tip.Y - 72.92f) < 0.1f, $"tip {tip} is not on the inset edge");
    }

    [Fact]
    public void Hidden_indicators_and_the_off_screen_switch_decide_what_is_placed()
    {
        var (scene, system) = Setup(offScreen: false);
        var visible = Mark(scene, new Vector3(0f, 0f, 10f));
        // Projects to x = 0.5 + 50 / 10 / 0.5 * 0.5 = 5.5, well off the right side.
        var offScreen = Mark(scene, new Vector3(50f, 0f, 10f));
        // At x = 0.6 this one is in view, so only ShowIndicator can keep it out.
        var hidden = Mark(scene, new Vector3(1f, 0f, 10f));
        hidden.ShowIndicator = false;

        scene.StepFrames(1);
        Assert.Same(visible, Assert.Single(system.Placements).Element);

        system.OffScreenIndicatorsEnabled = true;
        // With the visible element gone and the hidden one still hidden, the off-screen element is
        // the sole candidate left.
        visible.SceneObject.Destroy();
        scene.StepFrames(1);
        Assert.Same(offScreen, Assert.Single(system.Placements).Element);
    }

    [Fact]
    public void Elements_register_whether_they_go_live_before_or_after_the_system_and_leave_when_disabled()
    {
        var scene = new Scene();
        var early = Mark(scene, new Vector3(0f, 0f, 10f));
        var system = scene.CreateObject("Hud").AddComponent<HudMarkerSystem>();
        system.Projector = new ForwardCamera();
        var late = Mark(scene, new Vector3(0f, 1f, 10f));
        // The element made before the system is picked up when the system goes live, and comes
        // first in the list.
        Assert.Equal([early, late], system.Elements);

        early.SceneObject.SetActive(false);
        scene.StepFrames(1);
        Assert.Same(late, Assert.Single(system.Placements).Element);

        early.SceneObject.SetActive(true);
        // Going live again registers the element anew, at the end of the list.
        Assert.Equal([late, early], system.Elements);
    }

    [Fact]
    public void Without_a_projector_markers_are_placed_through_the_main_camera()
    {
        var scene = new Scene();
        var system = scene.CreateObject("Hud").AddComponent<HudMarkerSystem>();
        system.ScreenSize = new Vector2(540, 960);
        system.OffScreenIndicatorsEnabled = true;
        Mark(scene, new Vector3(0f, 0f, 10f));
        scene.StepFrames(1);
        // With neither a projector nor a camera there is nothing to project through, so nothing is
        // placed and no error is raised.
        Assert.Empty(system.Placements);

        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        // From here the first marker is 20 units straight ahead and the second 10 units behind, 5
        // to the left.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Mark(scene, new Vector3(-5f, 0f, -20f));
        scene.StepFrames(1);

        Assert.Equal(2, system.Placements.Count);
        Assert.True(system.Placements[0].OnScreen);
        Assert.True(Vector2.Distance(new Vector2(0.5f, 0.5f), system.Placements[0].Viewport) < 1e-4f);
        Assert.False(system.Placements[1].OnScreen);
        Assert.True(system.Placements[1].Viewport.X < 0.1f, "a point behind and to the left gets an arrow on the left edge");
    }
}
