using Salvo.Engine.Mathematics;

namespace Salvo.Engine.UI;

/// <summary>A stretch of displayed text and its mark-up colour (null: the text's own colour).</summary>
public readonly record struct ColorSpan(int Start, int Length, ColorRgba? Color)
{
    public int End => Start + Length;
}
