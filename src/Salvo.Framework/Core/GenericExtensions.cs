using System;
using System.Collections.Generic;

namespace Ostrel.Systems.Core;

/// <summary>Helpers on single values.</summary>
public static class GenericExtensions
{
    /// <summary>A new list holding only <paramref name="item"/>.</summary>
    public static List<T> InList<T>(this T item) => [item];

    /// <summary>A new array holding only <paramref name="item"/>.</summary>
    public static T[] InArray<T>(this T item) => [item];

    /// <summary>True when every bit of <paramref name="flag"/> is set in <paramref name="value"/>.</summary>
    public static bool Has<T>(this T value, T flag)
        where T : struct, Enum
        => value.HasFlag(flag);

    /// <summary>True when <paramref name="value"/> lies between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static bool IsBetween<T>(this T value, T min, T max)
        where T : IComparable<T>
        => value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0;
}
