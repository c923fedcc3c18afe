/*
 * Runs small scenes through WindowHost.Run in a real window and checks what comes out: pixels of
 * the saved screenshot, overlay calls, the input area and the quit event. The two drawing tests
 * give the host a fixed number of frames and a unique temporary file, load that file as an image,
 * and delete it in a finally block so that a failed assertion leaves nothing behind. The close
 * test takes no picture; its CloseOnFrame component ends the run through the window control the
 * host hands over.
 */
using System;
using System.IO;
using System.Numerics;
using Salvo.Engine.Hosting;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Hosting;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Raylib.Tests.Hosting;

/// <summary>Draws a small known scene in a real window and reads the screenshot back.</summary>
public sealed class WindowRenderTests
{
    private static readonly ColorRgba Red = ColorRgba.FromBytes(230, 40, 40);
    private static readonly ColorRgba Green = ColorRgba.FromBytes(40, 200, 60);

    [WindowFact]
    public void A_frame_run_saves_the_window_with_objects_on_the_correct_sides_and_in_their_colours()
    {
        var path = Path.Combine(Path.GetTempPath(), $"salvo-render-{Guid.NewGuid():N}.png");
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FogEnd = 0f;
        Glowing(scene, Red, new Vector3(2f, 0f, 10f));      // +x: right of centre
        Glowing(scene, Green, new Vector3(-2f, 0f, 10f));
        Glowing(scene, Green, new Vector3(0f, 2.5f, 10f)).Transform.LocalScale = new Vector3(0.6f);   // +y: above
        var lit = scene.CreateObject("Lit").AddComponent<MeshRenderer>();
        lit.Transform.Position = new Vector3(0f, -2.5f, 10f);
        lit.Color = ColorRgba.White;
        // A turn of 45 degrees about x takes the +z axis to (0, -0.71, 0.71), downwards and away
        // from the camera.
        scene.CreateObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        var overlayCalls = 0;

        try
        {
            var code = WindowHost.Run(scene, new WindowHostOptions { Width = 360, Height = 640, Frames = 3, ScreenshotPath = path, Overlay = (w, h) => overlayCalls++ });

            Assert.Equal(0, code);
            var image = RgbaImage.Load(path);
            Assert.Equal((360, 640), (image.Width, image.Height));
            AssertNear(Red, ProjectedPixel(image, camera, new Vector3(2f, 0f, 10f)));
            AssertNear(Green, ProjectedPixel(image, camera, new Vector3(-2f, 0f, 10f)));
            AssertNear(Green, ProjectedPixel(image, camera, new Vector3(0f, 2.5f, 10f)));
            // Half a unit nearer than the object's centre at z = 10, so the projection aims at its
            // near side. The glowing markers have flat colours and can be sampled at their
            // centres.
            var litPixel = ProjectedPixel(image, camera, new Vector3(0f, -2.5f, 9.5f));
            Assert.InRange(litPixel.R, 0.3f, 1f);   // lit and shaded: neither black nor the sky
            // Column 180 is the middle of the 360 pixel width and row 2 is just below the top
            // edge, clear of the objects.
            Assert.True(image[180, 2].B > image[180, 2].R, "the top of the view should be sky blue");
            // One overlay call for each of the three frames.
            Assert.Equal(3, overlayCalls);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public void A_resized_window_keeps_the_views_aspect_with_black_bars_and_measures_input_inside_the_view()
    {
        var path = Path.Combine(Path.GetTempPath(), $"salvo-letterbox-{Guid.NewGuid():N}.png");
        var scene = new Scene();
        var camera = scene.CreateObject("Camera").AddComponent<Camera>();
        // The object has to cover the whole view: a black pixel in the picture then means a bar,
        // not a gap in the scene.
        Glowing(scene, Red, new Vector3(0f, 0f, 3f)).Transform.LocalScale = new Vector3(4f);   // fills the view
        var overlaySizes = new System.Collections.Generic.List<(int, int)>();

        try
        {
            // The window opens at 270x480 and is made 480x480 at once. The view keeps its 9:16
            // shape, so at full height it is 480 * 270 / 480 = 270 wide, with bars of (480 - 270)
            // / 2 = 105 pixels. Columns 20 and 460 lie in the bars, column 240 in the view.
            var code = WindowHost.Run(scene, new WindowHostOptions
            {
                Width = 270,
                Height = 480,
                Frames = 4,
                ScreenshotPath = path,
                WindowOpened = control => control.SetSize(480, 480),
                Overlay = (w, h) => overlaySizes.Add((w, h)),
            });

            Assert.Equal(0, code);
            var image = RgbaImage.Load(path);
            Assert.Equal((480, 480), (image.Width, image.Height));
            AssertNear(ColorRgba.Black, image[20, 240]);     // left bar
            AssertNear(ColorRgba.Black, image[460, 240]);    // right bar
            AssertNear(Red, image[240, 240]);
            // Only the last frame's size counts, so the test does not depend on how soon the
            // resize takes effect. Overlay and input both get the size of the view, not the
            // 480x480 of the window.
            Assert.Equal((270, 480), overlaySizes[^1]);
            Assert.Equal(new Vector2(270f, 480f), scene.Input.ScreenSize);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [WindowFact]
    public void A_close_request_ends_the_run_after_its_frame_and_raises_quit_as_closing_the_window_does()
    {
        var scene = new Scene();
        scene.CreateObject("Camera").AddComponent<Camera>();
        var closer = scene.CreateObject("Closer").AddComponent<CloseOnFrame>();
        closer.Frame = 3;
        var quits = 0;
        scene.Lifecycle.Quitting += () => quits++;

        // The limit of 100 frames only stops a run whose close request is ignored; the count of 3
        // below shows that the request ended it. WindowOpened has to supply the control before the
        // third update, which uses it without a null check.
        var code = WindowHost.Run(scene, new WindowHostOptions { Width = 270, Height = 480, Frames = 100, WindowOpened = window => closer.Window = window });

        Assert.Equal(0, code);
        Assert.Equal(3, closer.Frames);
        Assert.Equal(1, quits);
    }

    private static MeshRenderer Glowing(Scene scene, ColorRgba color, Vector3 position)
    {
        // Full emission keeps the marker's colour independent of the light, so a test can compare
        // a pixel with the colour it passed in.
        var renderer = scene.CreateObject("Marker").AddComponent<MeshRenderer>();
        renderer.Color = color;
        renderer.Emission = 1f;
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>
    /// Finds the pixel where a world point lands by scaling its viewport position to the image:
    /// (0.5, 0.5) in 360x640 is pixel (180, 320). The aspect comes from the image, so this fits
    /// pictures without bars. The point must lie inside the view, as a viewport value of 1 would
    /// index one past the last pixel.
    /// </summary>
    private static ColorRgba ProjectedPixel(RgbaImage image, Camera camera, Vector3 world)
    {
        Assert.True(camera.WorldToViewport(world, (float)image.Width / image.Height, out var viewport));
        return image[(int)(viewport.X * image.Width), (int)(viewport.Y * image.Height)];
    }

    private static void AssertNear(ColorRgba expected, ColorRgba actual)
    {
        // Each channel may be off by just under 0.05, about 12 of 255 steps; alpha is not
        // compared.
        var close = MathF.Abs(expected.R - actual.R) < 0.05f && MathF.Abs(expected.G - actual.G) < 0.05f && MathF.Abs(expected.B - actual.B) < 0.05f;
        Assert.True(close, $"expected {expected.ToHex()}, got {actual.ToHex()}");
    }

    /// <summary>Asks the window to close on its <see cref="Frame"/>th update.</summary>
    private sealed class CloseOnFrame : Component
    {
        public int Frame { get; set; }

        public int Frames { get; private set; }

        public IWindowControl? Window { get; set; }

        protected override void Update()
        {
            // Counts before comparing, so the first update is frame 1, and the equality makes a
            // single request even if updates went on.
            if (++Frames == Frame)
            {
                Window!.RequestClose();
            }
        }
    }
}
