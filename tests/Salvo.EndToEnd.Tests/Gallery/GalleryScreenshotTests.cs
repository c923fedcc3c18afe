/*
 * Renders the showcase in a real window, saves a screenshot and checks that chosen points show the
 * expected colours. Each test takes a fresh ShowcaseScene and a set of probes, and AssertProbes
 * projects every world point through the scene's camera to a pixel. Colours are compared by
 * channel balance, since lighting alters brightness. The probes must belong to the camera position
 * in use when the window runs.
 */
using System;
using System.IO;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Hosting;
using Salvo.Engine.Raylib.Rendering;
using Salvo.Engine.Raylib.Tests;
using Xunit.Abstractions;

namespace Salvo.EndToEnd.Tests.Gallery;

public sealed class GalleryScreenshotTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void The_showcase_draws_every_family_in_its_own_colour_from_the_gameplay_camera()
    {
        var showcase = new ShowcaseScene();
        AssertProbes(showcase, "model-gallery.png", showcase.Probes);
    }

    [WindowFact]
    public void Close_behind_the_character_the_launcher_sits_on_its_shoulder()
    {
        var showcase = new ShowcaseScene();
        // UseStartCamera moves the camera while the arguments are evaluated, so the move is done
        // before AssertProbes opens the window.
        AssertProbes(showcase, "model-gallery-launcher.png", showcase.UseStartCamera());
    }

    private void AssertProbes(ShowcaseScene showcase, string file, (string What, Vector3 Where, ColorRgba Colour)[] probes)
    {
        var path = Path.Combine(Environment.GetEnvironmentVariable("SALVO_SCREENSHOT_DIR") ?? AppContext.BaseDirectory, file);
        var code = WindowHost.Run(showcase.Scene,
            new WindowHostOptions { Width = Width, Height = Height, Frames = 20, ScreenshotPath = path });
        output.WriteLine($"screenshot: {path}");

        Assert.Equal(0, code);
        var image = RgbaImage.Load(path);
        foreach (var (what, where, colour) in probes)
        {
            // The aspect ratio must be that of the rendered window, or the projected points would
            // drift sideways from the pixels they stand for.
            Assert.True(showcase.Camera.WorldToViewport(where, (float)Width / Height, out var viewport),
                $"the {what} is behind the camera");
            // Viewport coordinates are fractions of the image: (0.5, 0.5) becomes pixel (270,
            // 480). Nothing is clamped, so a probe has to lie inside the view.
            var pixel = image[(int)(viewport.X * Width), (int)(viewport.Y * Height)];
            output.WriteLine($"{what}: {pixel.ToHex()} for {colour.ToHex()}");
            Assert.True(SameHue(colour, pixel), $"the {what} at {where} shows {pixel.ToHex()}, not its colour {colour.ToHex()}");
        }
    }

    /// <summary>Light and shadow change a surface's brightness, not which of its channels lead: compare the balance.</summary>
    private static bool SameHue(ColorRgba expected, ColorRgba actual)
    {
        static (float, float, float) Balance(ColorRgba c)
        {
            // The floor avoids dividing by zero for black, whose balance becomes (0, 0, 0) and so
            // matches no normal colour.
            var sum = MathF.Max(c.R + c.G + c.B, 1e-3f);
            return (c.R / sum, c.G / sum, c.B / sum);
        }

        var (er, eg, eb) = Balance(expected);
        var (ar, ag, ab) = Balance(actual);
        // For example, (0.8, 0.4, 0.2) and its half-lit (0.4, 0.2, 0.1) share the balance (0.57,
        // 0.29, 0.14) and differ by 0, while a grey at (0.33, 0.33, 0.33) differs by about 0.48
        // and fails.
        return MathF.Abs(er - ar) + MathF.Abs(eg - ag) + MathF.Abs(eb - ab) < 0.2f;
    }
}
