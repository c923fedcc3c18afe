using System;
using System.Globalization;

namespace Salvo.Bench.FrameCost;

/// <summary>The runner's options: <c>--levels N --window-levels N --seed N --frames N --json PATH --headless-only</c>.</summary>
internal sealed record FrameCostOptions
{
    /// <summary>Levels the bot plays headless.</summary>
    public int Levels { get; init; } = 10;

    /// <summary>Levels the bot plays in the window.</summary>
    public int WindowLevels { get; init; } = 2;

    public int Seed { get; init; } = 7;

    /// <summary>Frames of each renderer in the rendering comparisons.</summary>
    public int Frames { get; init; } = 400;

    public string JsonPath { get; init; } = "frame-cost.json";

    public bool HeadlessOnly { get; init; }

    /// <exception cref="FormatException">An option is unknown or its value is not a positive whole number.</exception>
    public static FrameCostOptions Parse(ReadOnlySpan<string> args)
    {
        var options = new FrameCostOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name == "--headless-only")
            {
                options = options with { HeadlessOnly = true };
                continue;
            }

            if (i + 1 >= args.Length)
            {
                throw new FormatException($"{name} needs a value");
            }

            var value = args[++i];
            options = name switch
            {
                "--levels" => options with { Levels = Count(name, value) },
                "--window-levels" => options with { WindowLevels = Count(name, value) },
                "--seed" => options with { Seed = Count(name, value) },
                "--frames" => options with { Frames = Count(name, value) },
                "--json" => options with { JsonPath = value },
                _ => throw new FormatException($"unknown option {name}"),
            };
        }

        return options;
    }

    private static int Count(string name, string value)
        => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : throw new FormatException($"{name} takes a positive whole number, not '{value}'");
}
