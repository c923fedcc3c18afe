using System.Numerics;
using Salvo.Engine.Raylib.Rendering;

namespace Salvo.Engine.Raylib.Tests.Rendering;

public sealed class LetterboxTests
{
    [Theory]
    //          window      expected view rectangle (portrait 9:16)
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]  // wide window: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]    // tall window: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]               // never collapses to nothing
    public void The_view_keeps_its_aspect_centred_in_the_window(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(windowWidth, windowHeight, 540f / 960f));
    }

    [Fact]
    public void Window_points_are_measured_from_the_views_corner()
    {
        var view = Letterbox.Fit(1920, 1080, 540f / 960f);

        Assert.Equal(new Vector2(10f, 20f), view.ToView(new Vector2(666f, 20f)));
        Assert.False(view.Contains(new Vector2(100f, 500f)));
        Assert.True(view.Contains(new Vector2(960f, 540f)));
    }
}
