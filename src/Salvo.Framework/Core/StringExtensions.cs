using System;
using System.Globalization;

namespace Ostrel.Systems.Core;

/// <summary>
/// Text tests and parsing. Parsing follows the culture of the running system (a German system reads "1,5" as one
/// and a half), as the player types and sees numbers.
/// </summary>
public static class StringExtensions
{
    /// <summary>True for a missing or empty text.</summary>
    public static bool EmptyOrNull(this string? text) => string.IsNullOrEmpty(text);

    public static int? TryIntParse(this string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : null;

    public static long? TryLongParse(this string? text) => long.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out var value) ? value : null;

    public static float? TryFloatParse(this string? text) => float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : null;

    public static double? TryDoubleParse(this string? text) => double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var value) ? value : null;

    public static DateTime? TryDateTimeParse(this string? text) => DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var value) ? value : null;

    /// <summary>The parsed whole number, or 0 when the text does not parse.</summary>
    public static int IntParse(this string? text) => text.TryIntParse() ?? 0;

    /// <summary>The parsed number, or 0 when the text does not parse.</summary>
    public static float FloatParse(this string? text) => text.TryFloatParse() ?? 0f;

    /// <summary>The parsed number, or 0 when the text does not parse.</summary>
    public static double DoubleParse(this string? text) => text.TryDoubleParse() ?? 0d;

    public static bool TryParse(this string? text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    public static bool TryParse(this string? text, out float value) => float.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value);

    public static bool TryParse(this string? text, out double value) => double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value);

    /// <summary>The member of <typeparamref name="T"/> named <paramref name="text"/> (exact case); false when no defined member has that name.</summary>
    public static bool TryParse<T>(this string? text, out T value)
        where T : struct, Enum
    {
        value = default;
        if (text is null || Array.IndexOf(Enum.GetNames<T>(), text) < 0)
        {
            return false;
        }

        value = Enum.Parse<T>(text);
        return true;
    }

    /// <summary>The text read as an int, else a float, else a double, converted to <typeparamref name="T"/>.</summary>
    /// <exception cref="FormatException">The text is none of the three.</exception>
    public static T NumberParse<T>(this string? text)
        where T : IConvertible
    {
        object number = text.TryIntParse() is { } whole ? whole
            : text.TryFloatParse() is { } single ? single
            : text.TryDoubleParse() is { } dual ? dual
            : throw new FormatException("The passed in string: [" + text + "] is not an int, float, or even double and you are trying to parse it. Use TryParse instead.");
        return (T)Convert.ChangeType(number, typeof(T), CultureInfo.CurrentCulture);
    }

    /// <summary>The words (split on single spaces) in reverse order, joined with single spaces.</summary>
    public static string ReversedWords(this string text)
    {
        var words = text.Split(' ');
        Array.Reverse(words);
        return string.Join(' ', words);
    }

    /// <summary>The text with its first character upper-cased.</summary>
    /// <exception cref="ArgumentException">The text is missing or empty.</exception>
    public static string FirstLetterToUpperCase(this string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            throw new ArgumentException("There is no first letter", nameof(text));
        }

        return char.ToUpper(text[0], CultureInfo.CurrentCulture) + text[1..];
    }
}
