using System.Collections.Generic;

namespace Ostrel.Systems.Core;

/// <summary>The drawing behind the random-pick helpers of arrays and lists.</summary>
internal static class RandomPicks
{
    /// <summary>
    /// Appends <paramref name="count"/> elements of <paramref name="source"/> at distinct positions, in draw order. A
    /// position already drawn is drawn again, so equal values at different positions may both be picked and the draw
    /// always ends.
    /// </summary>
    public static void Distinct<T>(IReadOnlyList<T> source, int count, List<T> result)
    {
        var random = SharedRandom.Current;
        var taken = new HashSet<int>();
        while (taken.Count < count)
        {
            var index = random.Range(0, source.Count);
            if (taken.Add(index))
            {
                result.Add(source[index]);
            }
        }
    }

    /// <summary>True when <paramref name="x"/> and <paramref name="y"/> are both positions of a collection of <paramref name="count"/> elements.</summary>
    public static bool CanSwap(int x, int y, int count) => x >= 0 && y >= 0 && x < count && y < count;

    /// <summary>Warns that a swap was refused.</summary>
    public static void WarnSwap(int x, int y, int count)
        => Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not swap indexes: [{0}, {1}]. List count too low: [{2}].", x, y, count));
}
