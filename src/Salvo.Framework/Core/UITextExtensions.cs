using System;
using System.Collections.Generic;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Core;

/// <summary>Helpers that work on a text widget's rendered lines (after wrapping).</summary>
public static class UITextExtensions
{
    /// <summary>
    /// Reverses the order of the space-separated words of every rendered line, for right-to-left scripts, and writes
    /// the lines back joined with the platform's line ending. Colour mark-up is not kept.
    /// </summary>
    public static void Arabicize(this UiText text)
    {
        var lines = RenderedLines(text);
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i] = lines[i].ReversedWords();
        }

        text.Text = string.Join(Environment.NewLine, lines);
    }

    /// <summary>The first and second rendered lines (empty when there are fewer); lines after the second are not looked at.</summary>
    public static string[] GetLinesData(this UiText text)
    {
        var lines = RenderedLines(text);
        return [lines.Count > 0 ? lines[0] : string.Empty, lines.Count > 1 ? lines[1] : string.Empty];
    }

    private static List<string> RenderedLines(UiText text)
    {
        // The layout gives one run per colour per line; runs on one line share their top.
        var lines = new List<string>();
        var runs = text.Runs;
        var lineTop = float.NaN;
        foreach (var run in runs)
        {
            if (run.Y != lineTop)
            {
                lines.Add(run.Text);
                lineTop = run.Y;
            }
            else
            {
                lines[^1] += run.Text;
            }
        }

        return lines;
    }
}
