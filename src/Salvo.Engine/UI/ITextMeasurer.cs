using System;

namespace Salvo.Engine.UI;

/// <summary>
/// Font metrics for text layout (wrapping, best fit, alignment), in the units the size is given in. The model
/// uses <see cref="FixedAdvanceTextMeasurer"/> headlessly; a window backend installs the real font's metrics.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line at <paramref name="fontSize"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>The distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
