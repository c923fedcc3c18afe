using System;
using System.Collections.Generic;
using System.Numerics;

namespace Salvo.Engine.UI;

/// <summary>Breaks displayed text into lines and coloured runs; runs when a text, its settings or its box changed.</summary>
internal static class TextLayouter
{
    /// <summary>Line breaks of <paramref name="text"/> at <paramref name="fontSize"/>; returns the widest line's width.</summary>
    public static float BreakLines(string text, ITextMeasurer measurer, float fontSize, float boxWidth, bool wrap, List<Line> lines)
    {
        lines.Clear();
        var widest = 0f;
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            widest = MathF.Max(widest, BreakParagraph(text, paragraphStart, paragraphEnd, measurer, fontSize, boxWidth, wrap, lines));
            if (newline < 0)
            {
                return widest;
            }

            paragraphStart = newline + 1;
        }
    }

    /// <summary>Fills <paramref name="runs"/> with the lines split at colour changes, aligned in a box of <paramref name="box"/>.</summary>
    public static void PlaceRuns(
        string text,
        List<ColorSpan> spans,
        List<Line> lines,
        ITextMeasurer measurer,
        float fontSize,
        float lineHeight,
        Vector2 box,
        TextAnchor anchor,
        List<TextRun> runs)
    {
        // Runs are overwritten in place so that a relayout with the same pieces (a rect that moved or resized) keeps their strings.
        var placed = 0;
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var blockHeight = lines.Count * lineHeight;
        var top = row switch
        {
            0 => 0f,
            1 => (box.Y - blockHeight) * 0.5f,
            _ => box.Y - blockHeight,
        };
        var span = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var left = column switch
            {
                0 => 0f,
                1 => (box.X - line.Width) * 0.5f,
                _ => box.X - line.Width,
            };
            var y = top + (l * lineHeight);
            while (span < spans.Count && spans[span].End <= line.Start)
            {
                span++;
            }

            for (var s = span; s < spans.Count && spans[s].Start < line.End; s++)
            {
                var start = Math.Max(line.Start, spans[s].Start);
                var end = Math.Min(line.End, spans[s].End);
                if (end <= start)
                {
                    continue;
                }

                var x = left + measurer.Measure(text.AsSpan(line.Start, start - line.Start), fontSize);
                var piece = text.AsSpan(start, end - start);
                var run = new TextRun(PieceText(text, piece, start, placed < runs.Count ? runs[placed].Text : null), x, y, measurer.Measure(piece, fontSize), spans[s].Color);
                if (placed < runs.Count)
                {
                    runs[placed] = run;
                }
                else
                {
                    runs.Add(run);
                }

                placed++;
            }
        }

        runs.RemoveRange(placed, runs.Count - placed);
    }

    /// <summary>The piece as a string: the whole text or the previous run's string when equal, else a new one.</summary>
    private static string PieceText(string text, ReadOnlySpan<char> piece, int start, string? previous)
    {
        if (start == 0 && piece.Length == text.Length)
        {
            return text;
        }

        return previous is not null && piece.SequenceEqual(previous) ? previous : piece.ToString();
    }

    private static float BreakParagraph(string text, int start, int end, ITextMeasurer measurer, float fontSize, float boxWidth, bool wrap, List<Line> lines)
    {
        if (!wrap || start == end)
        {
            var width = measurer.Measure(text.AsSpan(start, end - start), fontSize);
            lines.Add(new Line(start, end - start, width));
            return width;
        }

        var widest = 0f;
        var lineStart = start;
        while (lineStart < end)
        {
            // Grow the line word by word while it fits; a word wider than the box is cut where it stops fitting.
            var lineEnd = lineStart;
            var fitted = lineStart;
            while (lineEnd < end)
            {
                var wordEnd = lineEnd;
                while (wordEnd < end && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }

                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }

                if (measurer.Measure(TrimEnd(text, lineStart, wordEnd), fontSize) > boxWidth)
                {
                    break;
                }

                lineEnd = wordEnd;
                fitted = wordEnd;
            }

            if (fitted == lineStart)
            {
                fitted = FitCharacters(text, lineStart, end, measurer, fontSize, boxWidth);
            }

            var visible = TrimEnd(text, lineStart, fitted);
            var width = measurer.Measure(visible, fontSize);
            lines.Add(new Line(lineStart, visible.Length, width));
            widest = MathF.Max(widest, width);

            lineStart = fitted;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }

        return widest;
    }

    private static int FitCharacters(string text, int start, int end, ITextMeasurer measurer, float fontSize, float boxWidth)
    {
        // Skip leading spaces of the piece, then take characters while they fit; at least one, so layout always advances.
        var i = start + 1;
        while (i < end && text[i] != ' ' && measurer.Measure(text.AsSpan(start, i + 1 - start), fontSize) <= boxWidth)
        {
            i++;
        }

        return i;
    }

    private static ReadOnlySpan<char> TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        return text.AsSpan(start, end - start);
    }

    /// <summary>One line: where it starts in the displayed text, how many characters are drawn, how wide they are.</summary>
    internal readonly record struct Line(int Start, int Length, float Width)
    {
        public int End => Start + Length;
    }
}
