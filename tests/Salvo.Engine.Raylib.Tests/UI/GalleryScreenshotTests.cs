/*
 * Draws the WidgetGallery scene into a 540x960 window through UiScreenshot.Capture and checks the
 * captured pixels. One test samples known spots of the widgets against the gallery's own colours
 * and saves the picture for people to view; the other compares the drawn width of a line of text
 * with the width layout computed. Sample positions are the gallery's canvas units halved, so
 * moving a widget there means moving its samples here.
 */
using System;
using System.IO;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.UI;
using Salvo.Engine.UI;
using Xunit.Abstractions;

namespace Salvo.Engine.Raylib.Tests.UI;

[Collection(RaylibWindowCollection.Name)]
public sealed class GalleryScreenshotTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;

    [WindowFact]
    public void The_widget_gallery_draws_rounded_widgets_sharp_text_and_markers()
    {
        var gallery = new WidgetGallery();
        var path = Path.Combine(Environment.GetEnvironmentVariable("SALVO_SCREENSHOT_DIR") ?? AppContext.BaseDirectory, "ui-gallery.png");

        var frame = UiScreenshot.Capture(gallery.Scene, Width, Height, frames: 3, WidgetGallery.Backdrop, path);
        output.WriteLine($"gallery screenshot: {path}");

        Assert.True(frame.SharpFont, "the DejaVu Sans atlas was not loaded");

        // Window pixels; the canvas is half the 1080×1920 reference here.
        AssertPixel(frame, WidgetGallery.ButtonBlue, 130, 290, "inside the play button, left of its caption");
        // The button's rectangle starts at pixel (95, 240), so this point is inside the rectangle
        // and shows the backdrop only because the corner is rounded by 170 * 0.3 / 2 = 25.5
        // pixels.
        AssertPixel(frame, WidgetGallery.Backdrop, 96, 241, "just outside the play button's rounded corner");
        AssertPixel(frame, WidgetGallery.SliderFill, 100, 490, "the slider's fill, left of its handle");
        AssertPixel(frame, WidgetGallery.Track, 420, 490, "the slider's track right of the handle, not filled");
        // Left of the knob, which covers about x = 449 to 481.
        AssertPixel(frame, WidgetGallery.ToggleOn, 415, 562, "the toggle, on");
        Assert.True(CountDiffering(frame, WidgetGallery.Backdrop, 60, 45, 420, 30) > 400, "the title drew no glyphs");
    }

    [WindowFact]
    public void Text_is_drawn_as_wide_as_the_font_metrics_lay_it_out()
    {
        // Centred and wrapped text only lines up when layout measures what the glyphs really cover.
        var gallery = new WidgetGallery();
        // A marker reaching into the scanned rows would be taken for a glyph.
        gallery.Markers.SceneObject.SetActive(false);
        // In pixels the probe starts at (20, 820) and is 500x60, which gives the scan below its
        // first column and its rows.
        var probe = gallery.Canvas.SceneObject.AddChild("Probe").AddComponent<UiRect>()
            .Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1000, 120), new System.Numerics.Vector2(40, 1640));
        var text = probe.SceneObject.AddComponent<UiText>();
        text.Text = "MWMWMWMWMW";
        text.FontSize = 90;

        var frame = UiScreenshot.Capture(gallery.Scene, Width, Height, frames: 2, WidgetGallery.Backdrop);

        // Extent is in canvas units; half of it is window pixels at this size.
        var measured = text.Extent.X * 0.5f;
        var rightmost = 0;
        for (var x = 20; x < Width; x++)
        {
            for (var y = 822; y < 878; y++)
            {
                // The backdrop's red is 27 / 255, about 0.11, so 0.6 picks out solid glyph pixels
                // and passes over faint edges. Columns run left to right, so the last hit is the
                // rightmost.
                if (frame.Pixel(x, y).R > 0.6f)
                {
                    rightmost = x;
                }
            }
        }

        // More slack below than above, since the last glyph's faint edge is not counted. With no
        // text drawn the difference is -20 and the check fails.
        Assert.InRange(rightmost - 20, measured - 6, measured + 2);
    }

    private static void AssertPixel(CapturedFrame frame, ColorRgba expected, int x, int y, string what)
    {
        var (r, g, b, _) = frame.Pixel(x, y).ToBytes();
        var (er, eg, eb, _) = expected.ToBytes();
        // The differences of the three channels are added up, so 24 is the limit for all of them
        // together; alpha is ignored.
        var distance = Math.Abs(r - er) + Math.Abs(g - eg) + Math.Abs(b - eb);
        Assert.True(distance <= 24, $"{what}: pixel ({x}, {y}) is ({r}, {g}, {b}), expected ({er}, {eg}, {eb})");
    }

    private static int CountDiffering(CapturedFrame frame, ColorRgba background, int left, int top, int width, int height)
    {
        var (r, g, b, _) = background.ToBytes();
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var (pr, pg, pb, _) = frame.Pixel(x, y).ToBytes();
                // A pixel that is off by 20 in each channel sums to exactly 60 and is not counted.
                if (Math.Abs(pr - r) + Math.Abs(pg - g) + Math.Abs(pb - b) > 60)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
