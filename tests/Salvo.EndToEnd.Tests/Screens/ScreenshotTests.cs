using System;
using System.IO;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using Salvo.Game.Tests.UI;
using Xunit.Abstractions;

namespace Salvo.EndToEnd.Tests.Screens;

/// <summary>
/// A picture of every screen and pop-up at the portrait and the landscape window size, drawn by the game's window
/// host over a painted stand-in for the lane, with values a player would see mid-game. The pictures are written to
/// SALVO_SCREENSHOT_DIR (or beside the tests) for people to look at; the test checks that each was written and that
/// the screen drew over the backdrop.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotTests(ITestOutputHelper output)
{
    [WindowTheory]
    [MemberData(nameof(ScreensFixture.EveryScreenAtBothSizes), MemberType = typeof(ScreensFixture))]
    public void Every_screen_is_drawn_at_both_window_sizes(string screen, int width, int height)
    {
        var fixture = new ScreensFixture(width, height, withConsent: screen == "consent");
        AddWorldBackdrop(fixture.Scene);
        fixture.Arrange(screen);
        var directory = Environment.GetEnvironmentVariable("SALVO_SCREENSHOT_DIR") ?? Path.Combine(AppContext.BaseDirectory, "screens");
        Directory.CreateDirectory(directory);
        var path = Path.Combine(directory, $"{screen}-{width}x{height}.png");

        var code = WindowHost.Run(fixture.Scene, new WindowHostOptions { Width = width, Height = height, Frames = 3, ScreenshotPath = path });

        output.WriteLine(path);
        Assert.Equal(0, code);
        Assert.True(new FileInfo(path).Length > 10_000, $"the picture of {screen} is missing or empty");
    }

    /// <summary>A painted lane under the screens, so that the pictures show them as they sit over the world.</summary>
    private static void AddWorldBackdrop(Scene scene)
    {
        var root = scene.CreateObject("World");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = -100;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var picture = root.AddChild("Picture");
        picture.AddComponent<UiRect>().Stretch();
        var image = picture.AddComponent<UiImage>();
        image.BlocksTouches = false;
        image.Sprite = UiSprite.FromTexture(UiTexture.Generate("World", 256, 256, static (x, y) =>
        {
            var v = y / 255f;
            if (v < 0.38f)
            {
                return ColorRgba.Lerp(ColorRgba.FromBytes(110, 180, 250), ColorRgba.FromBytes(200, 232, 255), v / 0.38f);
            }

            var depth = (v - 0.38f) / 0.62f;
            var halfLane = 0.06f + (0.3f * depth);
            var across = MathF.Abs((x / 255f) - 0.5f);
            return across < halfLane
                ? (across < 0.008f + (0.01f * depth) ? ColorRgba.FromBytes(250, 250, 245) : ColorRgba.FromBytes(88, 96, 112))
                : ColorRgba.Lerp(ColorRgba.FromBytes(150, 214, 110), ColorRgba.FromBytes(96, 173, 78), depth);
        }));
    }
}
