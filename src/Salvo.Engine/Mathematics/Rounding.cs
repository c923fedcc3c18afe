using System;

namespace Salvo.Engine.Mathematics;

/// <summary>Turning floats into whole numbers the way the game's rules say.</summary>
public static class Rounding
{
    /// <summary>Rounds to the nearest integer, halves to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static int ToNearestEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>Rounds to the nearest integer, halves to the even neighbour.</summary>
    public static int ToNearestEven(double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    /// <summary>Drops the fraction (towards zero).</summary>
    public static int Truncate(float value) => (int)value;
}
