using System;

namespace Ostrel.Systems.Core;

/// <summary>Float helpers; conversions round halves to the even neighbour.</summary>
public static class FloatExtensions
{
    public static float Abs(this float value) => Math.Abs(value);

    /// <summary>The runtime's conversion to a 32-bit integer: nearest, halves to even (2.5 → 2, 3.5 → 4).</summary>
    /// <exception cref="OverflowException">The value is outside the range of an int or not a number.</exception>
    public static int ToInt(this float value) => Convert.ToInt32(value);

    /// <summary>Rounds to <paramref name="digits"/> decimals, halves to even.</summary>
    public static float RoundToDigit(this float value, int digits) => MathF.Round(value, digits, MidpointRounding.ToEven);
}
