using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;

namespace Ostrel.Systems.Core;

/// <summary>Random picks, swaps and membership helpers for lists. Picks draw from the current scene's shared generator.</summary>
public static class ListExtensions
{
    /// <summary>A uniformly chosen element; on an empty list, a warning and the default value.</summary>
    public static T Random<T>(this IReadOnlyList<T> collection)
    {
        if (collection.Count == 0)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Array length is 0. Returning default({0})", default(T)));
            return default!;
        }

        return collection[SharedRandom.Current.Range(0, collection.Count)];
    }

    /// <summary>A uniformly chosen element among those that satisfy <paramref name="predicate"/>; the default value (with a warning) when none does.</summary>
    public static T Random<T>(this IReadOnlyList<T> collection, Predicate<T> predicate)
    {
        var matching = new List<T>();
        foreach (var item in collection)
        {
            if (predicate(item))
            {
                matching.Add(item);
            }
        }

        return matching.Random();
    }

    /// <summary>
    /// <paramref name="count"/> elements drawn at distinct positions, in draw order; an empty list and a warning when
    /// the list is empty or holds fewer than <paramref name="count"/> elements.
    /// </summary>
    public static List<T> Random<T>(this List<T> list, int count)
    {
        var result = new List<T>();
        if (list.Count == 0 || list.Count < count)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "(List count is 0 || objects < list.Count). Returning default({0})", default(T)));
            return result;
        }

        RandomPicks.Distinct(list, count, result);
        return result;
    }

    /// <summary>Swaps two elements when both indexes lie inside the list; otherwise warns and leaves it unchanged. Returns the list.</summary>
    public static List<T> SwapObjectsAtIndexes<T>(this List<T> list, int x, int y)
    {
        if (!RandomPicks.CanSwap(x, y, list.Count))
        {
            RandomPicks.WarnSwap(x, y, list.Count);
            return list;
        }

        (list[x], list[y]) = (list[y], list[x]);
        return list;
    }

    /// <summary>
    /// Takes and removes the first element under the list's own lock, so two threads never take the same one;
    /// the default value when the list is empty (another thread may have taken the last one).
    /// </summary>
    public static T? GetAndRemoveFirst<T>(this List<T> list)
    {
        lock (((ICollection)list).SyncRoot)
        {
            if (list.Count == 0)
            {
                return default;
            }

            var first = list[0];
            list.RemoveAt(0);
            return first;
        }
    }

    /// <summary>Appends <paramref name="items"/> and returns the list.</summary>
    public static List<T> WithItems<T>(this List<T> list, params T[] items)
    {
        list.AddRange(items);
        return list;
    }

    /// <summary>Adds <paramref name="item"/> when the list does not hold it yet; true when it was added.</summary>
    public static bool AddUnique<T>(this List<T> list, T item)
    {
        if (list.Contains(item))
        {
            return false;
        }

        list.Add(item);
        return true;
    }

    /// <summary>Removes <paramref name="item"/> when the list holds it; true when it was removed.</summary>
    public static bool RemoveExisting<T>(this List<T> list, T item) => list.Remove(item);

    /// <summary>Removes the first occurrence of each of <paramref name="items"/> that the list holds; returns how many were removed.</summary>
    public static int RemoveExistings<T>(this List<T> list, IEnumerable<T> items)
    {
        var removed = 0;
        foreach (var item in items)
        {
            if (list.Remove(item))
            {
                removed++;
            }
        }

        return removed;
    }

    /// <summary>True when the list holds every one of <paramref name="items"/>.</summary>
    public static bool HasAll<T>(this List<T> list, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            if (!list.Contains(item))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>True when the list holds at least one of <paramref name="items"/>.</summary>
    public static bool HasAny<T>(this List<T> list, IEnumerable<T> items)
    {
        foreach (var item in items)
        {
            if (list.Contains(item))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the list exists and holds at least one element.</summary>
    public static bool HasItems<T>(this List<T>? list) => list is { Count: > 0 };
}
