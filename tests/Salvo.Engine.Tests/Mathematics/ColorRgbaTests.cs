/*
 * Checks the conversions of ColorRgba between hex text, bytes and float channels. Parsing is tried
 * through TryParseHex, which reports failure by its result, and through FromHex, which throws a
 * FormatException. The round trips join ToHex, FromHex, FromBytes and ToBytes, so a mismatch
 * between any two of them shows up.
 */
using System;
using System.Globalization;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Tests.Mathematics;

public sealed class ColorRgbaTests
{
    /// <summary>
    /// The leading # is optional, letter case is ignored, and six digits without an alpha pair mean
    /// an alpha of 255.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#1a2B3c", 26, 43, 60, 255)]
    public void Hex_text_parses_to_its_bytes(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorRgba.TryParseHex(text, out var color));

        Assert.Equal((r, g, b, a), color.ToBytes());
    }

    /// <summary>
    /// The signed and space-led texts have six characters, so a length check alone would let them
    /// through; a second # is not stripped either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#12345")]
    [InlineData("#1234567")]
    [InlineData("#GG0000")]
    [InlineData(" 12345")]
    [InlineData("-12345")]
    [InlineData("##123456")]
    public void Text_that_is_not_a_hex_colour_is_refused_with_the_text_named(string text)
    {
        Assert.False(ColorRgba.TryParseHex(text, out _));

        var error = Assert.Throws<FormatException>(() => ColorRgba.FromHex(text));
        Assert.Contains($"'{text}'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Hex_parsing_and_writing_ignore_the_current_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var color = ColorRgba.FromHex("#FF800080");

            Assert.Equal("#FF800080", color.ToHex());
            // The alpha pair 80 is 128, and 128 / 255 = 0.5019608.
            Assert.Equal(0.5019608f, color.A, 6);
            // An opaque colour is written without its alpha pair, in capitals.
            Assert.Equal("#1A2B3C", ColorRgba.FromHex("1a2b3c").ToHex());
        }
        finally
        {
            // Restored even when an assertion fails, so the German culture does not leak into
            // other tests.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 255)]
    [InlineData(255, 255, 255, 255)]
    [InlineData(1, 127, 128, 254)]
    [InlineData(12, 34, 56, 0)]
    public void Bytes_survive_a_round_trip_through_hex(byte r, byte g, byte b, byte a)
    {
        var color = ColorRgba.FromBytes(r, g, b, a);

        Assert.Equal((r, g, b, a), ColorRgba.FromHex(color.ToHex()).ToBytes());
    }

    [Fact]
    public void Channels_out_of_range_are_clamped_when_written_as_bytes()
    {
        // 0.5 * 255 = 127.5 is rounded up to 128, not cut to 127.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new ColorRgba(1.7f, -0.3f, 0.5f, 1f).ToBytes());
    }
}
