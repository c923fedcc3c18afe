using System;
using System.Globalization;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// One fresh start to the start menu, in milliseconds: the whole of it since the process started, and its parts — the
/// runtime's start up to the runner's code, opening the window (0 headless), settings, log and preferences, the content
/// load, composing the scene, and the frames stepped (and drawn) until the start menu showed; and the JIT compilation
/// time on the game's thread over all of it.
/// </summary>
internal sealed record StartupFigures(
    double TotalMs, double RuntimeMs, double WindowMs, double SetupMs, double ContentMs, double ComposeMs, double FramesMs, long Frames, double JitMs)
{
    /// <summary>The figures as one line of numbers, total first, for the child to print.</summary>
    public string Encode()
        => string.Join(' ', Array.ConvertAll(
            [TotalMs, RuntimeMs, WindowMs, SetupMs, ContentMs, ComposeMs, FramesMs, Frames, JitMs],
            static value => value.ToString("0.0", CultureInfo.InvariantCulture)));

    /// <summary>What <see cref="Encode"/> wrote, or null when the line is not such.</summary>
    public static StartupFigures? Decode(ReadOnlySpan<char> line)
    {
        Span<double> values = stackalloc double[9];
        var count = 0;
        foreach (var range in line.Split(' '))
        {
            if (count == values.Length || !double.TryParse(line[range], NumberStyles.Float, CultureInfo.InvariantCulture, out values[count]))
            {
                return null;
            }

            count++;
        }

        return count == values.Length
            ? new StartupFigures(values[0], values[1], values[2], values[3], values[4], values[5], values[6], (long)values[7], values[8])
            : null;
    }
}
