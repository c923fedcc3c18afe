/*
 * Checks the rectangles that UiRect computes from anchors, pivot, size and parent, and the scale a
 * Canvas derives from its window. Coordinates are canvas units with y growing downwards, and
 * ScreenRect is the same rectangle in window pixels. Expected values are worked out by hand and
 * compared through AssertRect, which allows for rounding. The caching test reads a rect before and
 * after changes to its parents, so a stale value would be noticed.
 */
using System.Numerics;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    /// <summary>
    /// The window height of 900 against a reference of 1920 gives a scale of 0.46875, so 1600
    /// pixels are about 3413.33 canvas units wide.
    /// </summary>
    private const float CanvasWidthAt1600x900 = 1600f / (900f / 1920f);

    /// <summary>
    /// For the portrait rect with insets, the size is the anchor span plus sizeDelta: 1080 - 40 =
    /// 1040 by 1920 - 60 = 1860. Its pivot, the centre, moves from (540, 960) to (530, 950), so the
    /// top-left corner is at (10, 20). When both anchors are the same point the span is zero and
    /// sizeDelta is the size itself.
    /// </summary>
    public static TheoryData<string, float, float, Vector2, Vector2, Vector2, Vector2, Vector2, LayoutRect> AnchoredAndStretchedRects => new()
    {
        // name, window, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition, expected rect in canvas units
        { "centred box, portrait", 540, 960, new(0.5f), new(0.5f), new(0.5f), new(200, 100), Vector2.Zero, new(440, 910, 200, 100) },
        { "top-right corner, portrait", 540, 960, new(1, 0), new(1, 0), new(1, 0), new(300, 120), new(-20, 40), new(760, 40, 300, 120) },
        { "stretched with insets, portrait", 540, 960, Vector2.Zero, Vector2.One, new(0.5f), new(-40, -60), new(-10, -10), new(10, 20, 1040, 1860) },
        { "bottom bar, portrait", 540, 960, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 200), Vector2.Zero, new(0, 1720, 1080, 200) },
        { "centred box, landscape", 1600, 900, new(0.5f), new(0.5f), new(0.5f), new(200, 100), Vector2.Zero, new((CanvasWidthAt1600x900 / 2) - 100, 910, 200, 100) },
        { "top-right corner, landscape", 1600, 900, new(1, 0), new(1, 0), new(1, 0), new(300, 120), new(-20, 40), new(CanvasWidthAt1600x900 - 320, 40, 300, 120) },
        { "stretched with insets, landscape", 1600, 900, Vector2.Zero, Vector2.One, new(0.5f), new(-40, -60), new(-10, -10), new(10, 20, CanvasWidthAt1600x900 - 40, 1860) },
        { "bottom bar, landscape", 1600, 900, new(0, 1), new(1, 1), new(0.5f, 1), new(0, 200), Vector2.Zero, new(0, 1720, CanvasWidthAt1600x900, 200) },
    };

    [Theory]
    [MemberData(nameof(AnchoredAndStretchedRects))]
    public void Anchored_and_stretched_rects_follow_the_window(
        string name, float width, float height, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position, LayoutRect expected)
    {
        var ui = new UiFixture(width, height);
        var rect = ui.Canvas.SceneObject.AddChild(name).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;

        AssertRect(expected, rect.Rect);
        // The canvas matches the window's height here, so height / 1920 is the factor from canvas
        // units to pixels in portrait and landscape alike.
        AssertRect(expected.Scaled(height / 1920f), rect.ScreenRect);
    }

    /// <summary>
    /// MatchHeight divides by the reference height: 1200 / 1920 = 0.625, and 540 / 0.625 = 864
    /// units of width. Expand takes the smaller of the two ratios, so neither side of the canvas
    /// falls below the reference. MatchWidth fixes the width at 1080, which leaves 900 / (1600 /
    /// 1080) = 607.5 for the height.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.MatchHeight, 540, 960, 0.5f, 1080, 1920)]
    [InlineData(CanvasScaleMode.MatchHeight, 540, 1200, 0.625f, 864, 1920)]
    [InlineData(CanvasScaleMode.Expand, 540, 1200, 0.5f, 1080, 2400)]
    [InlineData(CanvasScaleMode.Expand, 1600, 900, 0.46875f, CanvasWidthAt1600x900, 1920)]
    [InlineData(CanvasScaleMode.MatchWidth, 1600, 900, 1600f / 1080f, 1080, 607.5f)]
    public void Scale_modes_fit_the_reference_resolution_to_the_window(CanvasScaleMode mode, float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.ScaleMode = mode;

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void Nested_rects_take_their_parents_rect_offset_and_scale()
    {
        var ui = new UiFixture();
        // The panel spans x 100..980 and y 200..1720. The badge hangs from its lower right corner
        // by its own: 980 - 10 - 80 = 890 and 1720 - 10 - 40 = 1670.
        var panel = ui.Canvas.SceneObject.AddChild("Panel").AddComponent<UiRect>().Stretch(100, 200, 100, 200);
        var badge = panel.SceneObject.AddChild("Badge").AddComponent<UiRect>().Place(Vector2.One, new Vector2(80, 40), new Vector2(-10, -10));

        AssertRect(new LayoutRect(890, 1670, 80, 40), badge.Rect);

        // The transform offsets the panel (a sliding screen) and its scale grows it about its centre.
        panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 500, 0);
        AssertRect(new LayoutRect(890, 2170, 80, 40), badge.Rect);
        // The panel's centre is now (540, 1460) and its size doubles to 1760 by 3040, which puts
        // its corner at (-340, -60). The badge's offset and size double as well: 1420 - 20 - 160 =
        // 1240 and 2980 - 20 - 80 = 2880.
        panel.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        AssertRect(new LayoutRect(-340, -60, 1760, 3040), panel.Rect);
        AssertRect(new LayoutRect(1240, 2880, 160, 80), badge.Rect);
        Assert.Equal(new Vector2(2, 2), badge.LossyScale);
    }

    [Fact]
    public void Cached_rects_follow_every_change_above_them()
    {
        var ui = new UiFixture();
        var left = ui.Box("Left", 0, 0, 500, 500).GetComponent<UiRect>()!;
        var right = ui.Box("Right", 580, 0, 500, 500).GetComponent<UiRect>()!;
        var child = left.SceneObject.AddChild("Child").AddComponent<UiRect>().Stretch(10, 10, 10, 10);
        // This read matters beyond its own check: it gets the rect computed once, so the later
        // reads would expose a cached value that was not renewed.
        AssertRect(new LayoutRect(10, 10, 480, 480), child.Rect);

        left.SizeDelta = new Vector2(300, 300);
        AssertRect(new LayoutRect(10, 10, 280, 280), child.Rect);

        // With keepWorld false the child keeps its insets rather than its place, so it moves to
        // 580 + 10 = 590 and takes its size from the new parent.
        child.Transform.SetParent(right.Transform, keepWorld: false);
        AssertRect(new LayoutRect(590, 10, 480, 480), child.Rect);

        // A window resize changes the canvas: the stretched rect above the box grows with it.
        right.AnchorMin = right.AnchorMax = right.Pivot = new Vector2(1, 0);
        // The box now hangs from the canvas's top-right corner, so its left edge is the canvas
        // width minus 500 and the child's is 10 further in, hence the 490 below.
        right.AnchoredPosition = Vector2.Zero;
        ui.Canvas.ScreenSize = new Vector2(1600, 900);
        AssertRect(new LayoutRect(CanvasWidthAt1600x900 - 490, 10, 480, 480), child.Rect);
    }

    /// <summary>
    /// Compares the four numbers with a small tolerance, because widths such as 1600 / 0.46875 have
    /// no exact float value. A NaN in the result fails too, since comparisons with it are false.
    /// </summary>
    private static void AssertRect(LayoutRect expected, LayoutRect actual)
    {
        const float tolerance = 0.01f;
        Assert.True(
            System.MathF.Abs(expected.X - actual.X) < tolerance && System.MathF.Abs(expected.Y - actual.Y) < tolerance
            && System.MathF.Abs(expected.Width - actual.Width) < tolerance && System.MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"Expected {expected}, got {actual}.");
    }
}
