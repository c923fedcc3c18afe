using System.Collections.Generic;

namespace Ostrel.Systems.Core;

/// <summary>Sequence helpers.</summary>
public static class EnumerableExtensions
{
    /// <summary>
    /// The elements of <paramref name="sequence"/> in a uniformly random order (a new list), drawn from the current
    /// scene's shared generator so that a seeded scene reproduces it. It takes a collection rather than any sequence,
    /// which also makes it the better match than the runtime's own unseeded Shuffle for lists and arrays.
    /// </summary>
    public static List<T> Shuffle<T>(this IReadOnlyCollection<T> sequence)
    {
        var shuffled = new List<T>(sequence);
        var random = SharedRandom.Current;
        for (var i = shuffled.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (shuffled[i], shuffled[j]) = (shuffled[j], shuffled[i]);
        }

        return shuffled;
    }
}
