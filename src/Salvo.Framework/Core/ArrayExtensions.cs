using System;
using System.Globalization;

namespace Ostrel.Systems.Core;

/// <summary>Random picks and small conveniences for arrays. Picks draw from the current scene's shared generator.</summary>
public static class ArrayExtensions
{
    /// <summary>A uniformly chosen element; on an empty array, a warning and the default value.</summary>
    public static T Random<T>(this T[] array)
    {
        if (array.Length == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Array length is 0. Returning default({0})", default(T)));
            return default!;
        }

        return array[SharedRandom.Current.Range(0, array.Length)];
    }

    /// <summary>
    /// <paramref name="count"/> elements drawn at distinct positions, in draw order; an empty result and a warning when
    /// the array is empty or holds fewer than <paramref name="count"/> elements.
    /// </summary>
    public static T[] Random<T>(this T[] array, int count)
    {
        if (array.Length == 0 || array.Length < count)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "(Array length is 0 || objects < array.Length). Returning default({0})", default(T)));
            return [];
        }

        var result = new System.Collections.Generic.List<T>(count);
        RandomPicks.Distinct(array, count, result);
        return [.. result];
    }

    /// <summary>A random cell of a grid, row and column drawn independently; the default value for an empty grid.</summary>
    public static T Random<T>(this T[,] grid)
    {
        if (grid.Length == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Array length is 0. Returning default({0})", default(T)));
            return default!;
        }

        var random = SharedRandom.Current;
        var row = random.Range(0, grid.GetLength(0));
        var column = random.Range(0, grid.GetLength(1));
        return grid[row, column];
    }

    /// <summary>Swaps two elements when both indexes lie inside the array; otherwise warns and leaves it unchanged. Returns the array.</summary>
    public static T[] SwapObjectsAtIndexes<T>(this T[] array, int x, int y)
    {
        if (!RandomPicks.CanSwap(x, y, array.Length))
        {
            RandomPicks.WarnSwap(x, y, array.Length);
            return array;
        }

        (array[x], array[y]) = (array[y], array[x]);
        return array;
    }

    /// <summary>The first element equal to <paramref name="value"/>, or the default value when there is none.</summary>
    public static T? Find<T>(this T[] array, T value)
    {
        var index = Array.IndexOf(array, value);
        return index >= 0 ? array[index] : default;
    }

    /// <summary>A new array without the element at <paramref name="index"/>.</summary>
    public static T[] RemoveAt<T>(this T[] array, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, array.Length);
        var result = new T[array.Length - 1];
        Array.Copy(array, 0, result, 0, index);
        Array.Copy(array, index + 1, result, index, array.Length - index - 1);
        return result;
    }

    /// <summary>Calls <paramref name="action"/> on every element in order.</summary>
    public static void ForEach<T>(this T[] array, Action<T> action) => Array.ForEach(array, action);

    /// <summary>True when an element equals <paramref name="value"/>.</summary>
    public static bool Contains<T>(this T[] array, T value) => Array.IndexOf(array, value) >= 0;
}
