/*
 * Samples the noise curve from -20 to just under 20, negative inputs included, to check its range,
 * its smoothness and that two channels do not give the same curve.
 */
using System;
using Salvo.Engine.Cameras;

namespace Salvo.Engine.Tests.Cameras;

public sealed class SmoothNoiseTests
{
    [Fact]
    public void Noise_is_continuous_bounded_and_differs_between_channels()
    {
        var differs = false;
        for (var i = 0; i < 4000; i++)
        {
            var x = (i * 0.01) - 20.0;
            var value = SmoothNoise.Sample(x, 0);
            Assert.InRange(value, -1.01f, 1.01f);
            Assert.True(MathF.Abs(SmoothNoise.Sample(x + 0.001, 0) - value) < 0.02f, $"jump at {x}");
            // Two curves may cross, so one clear difference anywhere is enough.
            differs |= MathF.Abs(SmoothNoise.Sample(x, 1) - value) > 0.1f;
        }

        Assert.True(differs);
    }
}
