using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using ScottPlot;

namespace Salvo.Autoplay;

/// <summary>
/// Draws the balance chart of an autoplay session: the win rate of each level over the runs as bars above, the mean
/// score of each level as a line below, on a shared level axis with one tick per level.
/// </summary>
internal static class AutoplayChart
{
    public const int Width = 1000;

    public const int Height = 720;

    /// <summary>Saves the chart of <paramref name="levels"/> as a PNG at <paramref name="path"/>.</summary>
    public static void SavePng(string path, IReadOnlyList<LevelSummary> levels, int runs, float skill)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var positions = levels.Select(l => (double)l.Level).ToArray();
        var winRates = levels.Select(l => 100d * l.WinRate).ToArray();
        var scores = levels.Select(l => l.MeanScore).ToArray();
        var ticks = new ScottPlot.TickGenerators.NumericManual();
        foreach (var level in levels)
        {
            ticks.AddMajor(level.Level, level.Level.ToString(CultureInfo.InvariantCulture));
        }

        var first = positions.Length > 0 ? positions.Min() - 0.6 : 0d;
        var last = positions.Length > 0 ? positions.Max() + 0.6 : 1d;

        var chart = new Multiplot();
        chart.AddPlots(2);
        var wins = chart.GetPlot(0);
        var bars = wins.Add.Bars(positions, winRates);
        bars.Color = Color.FromHex("#2E9E57");

        // Each bar says how many of its plays were won, so a level no run won still shows.
        for (var i = 0; i < levels.Count; i++)
        {
            bars.Bars[i].Label = string.Create(CultureInfo.InvariantCulture, $"{levels[i].Wins}/{levels[i].Plays}");
        }

        wins.Title(string.Create(CultureInfo.InvariantCulture, $"Autoplay: {runs} run{(runs == 1 ? string.Empty : "s")} at skill {skill:0.##}"));
        wins.Axes.Left.Label.Text = "win rate (%)";
        wins.Axes.Bottom.TickGenerator = ticks;
        wins.Axes.SetLimits(first, last, 0d, 112d);

        var score = chart.GetPlot(1);
        var line = score.Add.Scatter(positions, scores);
        line.Color = Color.FromHex("#E8731A");
        line.LineWidth = 2;
        line.MarkerSize = 8;
        score.Axes.Left.Label.Text = "mean score";
        score.Axes.Bottom.Label.Text = "level";
        score.Axes.Bottom.TickGenerator = ticks;
        score.Axes.SetLimitsX(first, last);
        score.Axes.SetLimitsY(0d, scores.Length > 0 ? Math.Max(1d, scores.Max() * 1.15) : 1d);

        chart.SavePng(path, Width, Height);
    }
}
