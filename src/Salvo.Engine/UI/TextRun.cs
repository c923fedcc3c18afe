using Salvo.Engine.Mathematics;

namespace Salvo.Engine.UI;

/// <summary>
/// One piece of laid-out text in one colour on one line. <see cref="X"/> and <see cref="Y"/> are the top-left of the
/// piece relative to the top-left of the text's rect, in the text's own units (before the rect's scale).
/// </summary>
/// <param name="Text">The characters to draw.</param>
/// <param name="X">Left edge.</param>
/// <param name="Y">Top of the line.</param>
/// <param name="Width">Measured width.</param>
/// <param name="Color">The mark-up colour, or null for the text's own colour.</param>
public readonly record struct TextRun(string Text, float X, float Y, float Width, ColorRgba? Color);
