using System;

namespace Salvo.Engine.Cameras;

/// <summary>
/// One-dimensional gradient noise: continuous, smooth, about -1..1, zero at whole numbers, with one random slope per
/// whole number. Different <c>channel</c>s give independent curves from the same hash.
/// </summary>
public static class SmoothNoise
{
    /// <summary>The noise value at <paramref name="x"/> on curve <paramref name="channel"/>.</summary>
    public static float Sample(double x, int channel)
    {
        var cell = Math.Floor(x);
        var t = (float)(x - cell);
        var i = (long)cell;
        var g0 = Gradient(i, channel);
        var g1 = Gradient(i + 1, channel);
        var fade = t * t * t * ((t * ((t * 6f) - 15f)) + 10f);
        var value = (g0 * t) + (fade * ((g1 * (t - 1f)) - (g0 * t)));
        return value * 2f;
    }

    private static float Gradient(long cell, int channel)
    {
        unchecked
        {
            var h = (ulong)cell * 0x9E3779B97F4A7C15UL;
            h ^= (ulong)(uint)channel * 0xC2B2AE3D27D4EB4FUL;
            h ^= h >> 29;
            h *= 0xBF58476D1CE4E5B9UL;
            h ^= h >> 32;
            return ((h & 0xFFFF) / 32767.5f) - 1f;
        }
    }
}
