using System;

namespace Ostrel.Systems.Core;

/// <summary>Whole-number helpers.</summary>
public static class IntExtensions
{
    /// <summary>(n + 4) / 5 × 5 in integer arithmetic: 1 → 5, 5 → 5, 6 → 10, 0 → 0 (the division truncates towards zero).</summary>
    public static int roundUp5(this int n) => (n + 4) / 5 * 5;

    public static int Abs(this int value) => Math.Abs(value);
}
