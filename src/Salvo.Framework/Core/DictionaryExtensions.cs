using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Ostrel.Systems.Core;

/// <summary>Dictionary helpers.</summary>
public static class DictionaryExtensions
{
    /// <summary>Copies every entry of <paramref name="source"/> into <paramref name="target"/>, replacing entries with the same key.</summary>
    /// <exception cref="ArgumentNullException">A dictionary is missing; the error names "target" or "source".</exception>
    public static void AddRange<TKey, TValue>(this IDictionary<TKey, TValue> target, IEnumerable<KeyValuePair<TKey, TValue>> source)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        foreach (var (key, value) in source)
        {
            target[key] = value;
        }
    }

    /// <summary>"{" + every entry as <c>"key": [value]</c>, joined with a line feed, + "}".</summary>
    public static string Jsonize<TKey, TValue>(this IDictionary<TKey, TValue> dictionary) => "{" + Join(dictionary, "\"{0}\": [{1}]", "\n") + "}";

    /// <summary>Every entry as <c>key: value</c>, one per line (the platform's line ending).</summary>
    public static string Print<TKey, TValue>(this IDictionary<TKey, TValue> dictionary) => Join(dictionary, "{0}: {1}", Environment.NewLine);

    private static string Join<TKey, TValue>(IDictionary<TKey, TValue> dictionary, string entryFormat, string separator)
    {
        var text = new StringBuilder();
        foreach (var (key, value) in dictionary)
        {
            if (text.Length > 0)
            {
                text.Append(separator);
            }

            text.AppendFormat(CultureInfo.InvariantCulture, entryFormat, key, value);
        }

        return text.ToString();
    }
}
