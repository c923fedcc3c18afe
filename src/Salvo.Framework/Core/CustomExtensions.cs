namespace Ostrel.Systems.Core;

/// <summary>
/// Mark-up helpers called by class name. <see cref="AsHexColoredText"/> is the plain form of
/// <see cref="ColorExtensions.AsHexColoredText"/>, for call sites that do not read as a method of the text.
/// </summary>
public static class CustomExtensions
{
    /// <summary>The text wrapped in rich-text colour mark-up (see <see cref="ColorExtensions.AsHexColoredText"/>).</summary>
    public static string AsHexColoredText(string text, string hex) => text.AsHexColoredText(hex);
}
