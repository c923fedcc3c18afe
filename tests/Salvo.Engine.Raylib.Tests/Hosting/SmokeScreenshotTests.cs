using System;
using System.Globalization;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Raylib.Rendering;

namespace Salvo.Engine.Raylib.Tests.Hosting;

/// <summary>
/// Checks the screenshot of the program's windowed smoke run (.ci/run sets SALVO_SMOKE_PNG and what to expect):
/// the image exists at the window's size and the pixel where a known object is drawn has that object's colour.
/// </summary>
public sealed class SmokeScreenshotTests
{
    [SmokeFact]
    public void The_smoke_screenshot_has_the_windows_size_and_the_known_objects_colour()
    {
        var image = RgbaImage.Load(Setting("SALVO_SMOKE_PNG"));
        var size = Setting("SALVO_SMOKE_SIZE").Split('x');
        var pixel = Setting("SALVO_SMOKE_PIXEL").Split(',');
        var expected = ColorRgba.FromHex(Setting("SALVO_SMOKE_COLOR"));

        Assert.Equal((Number(size[0]), Number(size[1])), (image.Width, image.Height));
        var actual = image[Number(pixel[0]), Number(pixel[1])];
        var close = MathF.Abs(expected.R - actual.R) < 0.06f && MathF.Abs(expected.G - actual.G) < 0.06f && MathF.Abs(expected.B - actual.B) < 0.06f;
        Assert.True(close, $"pixel ({pixel[0]},{pixel[1]}) is {actual.ToHex()}, expected {expected.ToHex()}");
    }

    private static string Setting(string name)
        => Environment.GetEnvironmentVariable(name) ?? throw new InvalidOperationException($"{name} is not set.");

    private static int Number(string text) => int.Parse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private sealed class SmokeFactAttribute : FactAttribute
    {
        public SmokeFactAttribute()
        {
            if (Environment.GetEnvironmentVariable("SALVO_SMOKE_PNG") is null)
            {
                Skip = "Runs in .ci/run after the program's windowed smoke run (SALVO_SMOKE_PNG).";
            }
        }
    }
}
