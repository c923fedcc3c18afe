using System;

namespace Salvo.Engine.Mathematics;

/// <summary>
/// The shared random generator of a scene. Integer ranges exclude the upper bound, float ranges include both
/// ends. The game never seeds it; tests and the autoplay bot do, so a seed reproduces a run.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom()
    {
        _random = new Random();
    }

    public GameRandom(int seed)
    {
        _random = new Random(seed);
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A whole number in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the lower bound when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min)
        {
            return min;
        }

        // NextDouble never returns 1; scaling by the next number up from 1 lets the top end appear.
        var t = Math.Min(_random.NextDouble() * (1.0 + 1e-9), 1.0);
        return (float)(min + ((max - min) * t));
    }

    /// <summary>A number in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);

    /// <summary>A point inside the unit sphere.</summary>
    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }
}
