using System;

namespace Salvo.Engine.UI;

/// <summary>
/// A deterministic stand-in for a font: every character advances <see cref="Advance"/> × the font size and a line
/// is <see cref="LineSpacing"/> × the size high. Layout computed with it is easy to predict in tests.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    /// <summary>Half an em per character, one em per line.</summary>
    public static readonly FixedAdvanceTextMeasurer Default = new(0.5f, 1f);

    public FixedAdvanceTextMeasurer(float advance, float lineSpacing)
    {
        Advance = advance;
        LineSpacing = lineSpacing;
    }

    /// <summary>Advance of one character, as a fraction of the font size.</summary>
    public float Advance { get; }

    /// <summary>Line height, as a fraction of the font size.</summary>
    public float LineSpacing { get; }

    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * Advance * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
