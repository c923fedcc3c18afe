/*
 * Samples DebrisFan many times with a fixed seed, so the random ranges can be checked at their
 * edges and a failure repeats. Each test checks both that no draw leaves its range and that the
 * draws come close to or reach its limits.
 */
using System;
using Salvo.Engine.Mathematics;

namespace Salvo.Game.Tests.Level;

public sealed class DebrisFanTests
{
    private const int Draws = 5000;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Directions_stay_within_the_fan_around_the_lane_and_fill_it(float spread)
    {
        var random = new GameRandom(7);
        // Spread 1 gives π, the full circle; 2 gives 90° to each side of +Z and 4 gives 45°.
        var halfAngle = MathF.PI / spread;
        var widest = 0f;
        for (var i = 0; i < Draws; i++)
        {
            var direction = DebrisFan.DrawDirection(random, spread);
            Assert.Equal(0f, direction.Y);
            Assert.Equal(1f, direction.Length(), 5);
            // Passing X before Z measures the angle from +Z, the lane's direction, and the
            // absolute value folds both sides together.
            var angle = MathF.Abs(MathF.Atan2(direction.X, direction.Z));
            Assert.True(angle <= halfAngle + 1e-5f, $"{angle} rad is outside the ±{halfAngle} rad fan of spread {spread}");
            widest = MathF.Max(widest, angle);
        }

        Assert.True(widest > halfAngle * 0.95f, $"the widest of {Draws} throws, {widest} rad, leaves the fan of ±{halfAngle} rad half used");
    }

    [Fact]
    public void Spins_are_whole_numbers_that_never_reach_their_upper_bounds()
    {
        var random = new GameRandom(11);
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        for (var i = 0; i < Draws; i++)
        {
            var spin = DebrisFan.DrawSpin(random);
            Assert.Equal(spin, new System.Numerics.Vector3(MathF.Round(spin.X), MathF.Round(spin.Y), MathF.Round(spin.Z)));
            min = System.Numerics.Vector3.Min(min, spin);
            max = System.Numerics.Vector3.Max(max, spin);
        }

        // The lower bounds are drawn and the upper ones are not: X, for instance, runs over the
        // ten whole numbers from -5 to 4.
        Assert.Equal(new System.Numerics.Vector3(-5, -15, -25), min);
        Assert.Equal(new System.Numerics.Vector3(4, 14, 24), max);
    }
}
