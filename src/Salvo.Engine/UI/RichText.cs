using System;
using System.Collections.Generic;
using System.Text;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.UI;

/// <summary>
/// The colour mark-up of texts: <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> (the value may be
/// quoted; "color" in any case) up to the matching <c>&lt;/color&gt;</c>, nested to any depth, the innermost colour
/// winning. Anything that is not a well-formed, matched pair — an unknown colour, a tag never closed, a closing tag
/// without an opening one — stays in the text as typed, so a typo shows instead of vanishing, and parsing never throws.
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>
    /// Returns the text to display and fills <paramref name="spans"/> (cleared first) with consecutive spans that
    /// cover it from start to end, each with its colour (null outside any colour tag).
    /// </summary>
    public static string Parse(string source, List<ColorSpan> spans)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(spans);
        spans.Clear();
        var tokens = FindMatchedTags(source);
        if (tokens is null)
        {
            AddSpan(spans, 0, source.Length, null);
            return source;
        }

        var plain = new StringBuilder(source.Length);
        var colors = new Stack<ColorRgba>();
        var spanStart = 0;
        var next = 0;
        for (var i = 0; i < source.Length;)
        {
            if (next < tokens.Count && tokens[next].Index == i)
            {
                var token = tokens[next++];
                AddSpan(spans, spanStart, plain.Length - spanStart, colors.Count > 0 ? colors.Peek() : null);
                spanStart = plain.Length;
                if (token.IsOpen)
                {
                    colors.Push(token.Color);
                }
                else
                {
                    colors.Pop();
                }

                i += token.Length;
                continue;
            }

            plain.Append(source[i]);
            i++;
        }

        AddSpan(spans, spanStart, plain.Length - spanStart, null);
        return plain.ToString();
    }

    /// <summary>The matched tags in source order, or null when there are none.</summary>
    private static List<Tag>? FindMatchedTags(string source)
    {
        List<Tag>? all = null;
        for (var i = source.IndexOf('<', StringComparison.Ordinal); i >= 0 && i < source.Length; i = source.IndexOf('<', i + 1))
        {
            var rest = source.AsSpan(i);
            if (rest.StartsWith(CloseTag, StringComparison.OrdinalIgnoreCase))
            {
                (all ??= new List<Tag>()).Add(new Tag(i, CloseTag.Length, IsOpen: false, default));
            }
            else if (rest.StartsWith(OpenPrefix, StringComparison.OrdinalIgnoreCase))
            {
                var end = rest.IndexOf('>');
                if (end > 0 && TryParseColor(rest[OpenPrefix.Length..end], out var color))
                {
                    (all ??= new List<Tag>()).Add(new Tag(i, end + 1, IsOpen: true, color));
                }
            }
        }

        if (all is null)
        {
            return null;
        }

        var open = new Stack<int>();
        var matched = new bool[all.Count];
        for (var t = 0; t < all.Count; t++)
        {
            if (all[t].IsOpen)
            {
                open.Push(t);
            }
            else if (open.Count > 0)
            {
                matched[open.Pop()] = true;
                matched[t] = true;
            }
        }

        var result = new List<Tag>(all.Count);
        for (var t = 0; t < all.Count; t++)
        {
            if (matched[t])
            {
                result.Add(all[t]);
            }
        }

        return result.Count > 0 ? result : null;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out ColorRgba color)
    {
        if (value.Length >= 2 && value[0] == value[^1] && (value[0] == '"' || value[0] == '\''))
        {
            value = value[1..^1];
        }

        color = default;
        return value.Length > 0 && value[0] == '#' && ColorRgba.TryParseHex(value, out color);
    }

    private static void AddSpan(List<ColorSpan> spans, int start, int length, ColorRgba? color)
    {
        if (length <= 0)
        {
            return;
        }

        if (spans.Count > 0 && spans[^1].Color == color)
        {
            var last = spans[^1];
            spans[^1] = last with { Length = last.Length + length };
            return;
        }

        spans.Add(new ColorSpan(start, length, color));
    }

    private readonly record struct Tag(int Index, int Length, bool IsOpen, ColorRgba Color);
}
