using System;
using System.Globalization;

namespace Salvo.Engine.Mathematics;

/// <summary>A colour with straight (not premultiplied) alpha, each channel 0..1.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static ColorRgba White => new(1f, 1f, 1f);

    public static ColorRgba Black => new(0f, 0f, 0f);

    /// <summary>Transparent black.</summary>
    public static ColorRgba Clear => new(0f, 0f, 0f, 0f);

    public static ColorRgba Red => new(1f, 0f, 0f);

    public static ColorRgba Green => new(0f, 1f, 0f);

    public static ColorRgba Blue => new(0f, 0f, 1f);

    public static ColorRgba Yellow => new(1f, 0.92f, 0.016f);

    public static ColorRgba Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with alpha <paramref name="alpha"/>.</summary>
    public ColorRgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise interpolation; <paramref name="t"/> is not clamped, so easing overshoot carries through.</summary>
    public static ColorRgba Lerp(ColorRgba from, ColorRgba to, float t) => new(
        from.R + ((to.R - from.R) * t),
        from.G + ((to.G - from.G) * t),
        from.B + ((to.B - from.B) * t),
        from.A + ((to.A - from.A) * t));

    /// <summary>A colour from 8-bit channels.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Each channel as a byte, rounded and clamped to 0..255.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Parses "#RRGGBB" or "#RRGGBBAA" (the '#' optional, hex digits in either case).
    /// Returns false for anything else, so mark-up and content with a bad colour can report it instead of throwing.
    /// </summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out ColorRgba color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            text = text[1..];
        }

        if ((text.Length != 6 && text.Length != 8)
            || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }

        if (text.Length == 6)
        {
            packed = (packed << 8) | 0xFF;
        }

        color = FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    /// <summary>Parses like <see cref="TryParseHex"/> and throws <see cref="FormatException"/> naming the text when it is not a colour.</summary>
    public static ColorRgba FromHex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return TryParseHex(text, out var color)
            ? color
            : throw new FormatException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA.");
    }

    /// <summary>"#RRGGBB", or "#RRGGBBAA" when not opaque.</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return a == 255
            ? string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
