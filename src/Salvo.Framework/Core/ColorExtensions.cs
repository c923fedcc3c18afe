using System;
using System.Globalization;
using Salvo.Engine.Mathematics;

namespace Ostrel.Systems.Core;

/// <summary>
/// Colour helpers over <see cref="ColorRgba"/> (which has <see cref="ColorRgba.WithAlpha"/> itself). Alpha changes
/// are not clamped, so a fade can overshoot and come back.
/// </summary>
public static class ColorExtensions
{
    /// <summary>The same colour with alpha raised by <paramref name="amount"/>.</summary>
    public static ColorRgba IncreaseAlpha(this ColorRgba color, float amount) => color with { A = color.A + amount };

    /// <summary>The same colour with alpha lowered by <paramref name="amount"/>.</summary>
    public static ColorRgba DecreaseAlpha(this ColorRgba color, float amount) => color with { A = color.A - amount };

    /// <summary>
    /// Reads a colour from hexadecimal digit pairs after removing every "#": red, green and blue from pairs 0–1, 2–3
    /// and 4–5, alpha from pair 6–7 when there are 7 or more characters (else opaque); characters after the eighth
    /// are ignored. Each byte is divided by 255.
    /// </summary>
    /// <exception cref="FormatException">Fewer than 6 characters, exactly 7 (half an alpha pair), or a pair that is not hexadecimal.</exception>
    public static ColorRgba HexStringToColor(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var digits = text.Replace("#", string.Empty, StringComparison.Ordinal);
        if (digits.Length < 6 || digits.Length == 7)
        {
            throw new FormatException($"\"{text}\" is not a colour: it needs 6 hexadecimal digits, or 8 with alpha.");
        }

        var alpha = digits.Length >= 8 ? Pair(text, digits, 6) : (byte)255;
        return ColorRgba.FromBytes(Pair(text, digits, 0), Pair(text, digits, 2), Pair(text, digits, 4), alpha);
    }

    /// <summary>A colour component as a byte: clamped to 0..1, times 255, fraction dropped.</summary>
    public static byte AsByte(this float component) => (byte)(Math.Clamp(component, 0f, 1f) * 255f);

    /// <summary>"#RRGGBB" in upper-case hexadecimal; alpha is left out.</summary>
    public static string ToRGBHex(this ColorRgba color)
        => string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", color.R.AsByte(), color.G.AsByte(), color.B.AsByte());

    /// <summary>The text wrapped in rich-text colour mark-up: "&lt;color=" + hex + "&gt;" + text + "&lt;/color&gt;".</summary>
    public static string AsHexColoredText(this string text, string hex) => "<color=" + hex + ">" + text + "</color>";

    private static byte Pair(string text, string digits, int start)
        => byte.TryParse(digits.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new FormatException($"\"{text}\" is not a colour: \"{digits.Substring(start, 2)}\" is not a hexadecimal byte.");
}
