using Salvo.Engine.UI;

namespace Ostrel.Tools.Elements;

/// <summary>
/// A text element for the plain labels of screens (counts, prices, levels). The engine has one text widget for
/// both kinds, so this one finds the same widget as <see cref="TextElement"/> under its own cache and writes it
/// through <see cref="SetText"/>; subclasses that write plain values derive from this one.
/// </summary>
public abstract class StandardTextElement : TextElement
{
    private UiText? _standardText;

    /// <summary>The text on this element's object, or null when it has none.</summary>
    protected UiText? ThisStandardText => _standardText ??= GetComponent<UiText>();

    /// <summary>Writes <paramref name="text"/> into <see cref="ThisStandardText"/>; nothing happens without one.</summary>
    protected override void SetText(string text)
    {
        if (ThisStandardText is { } widget)
        {
            widget.Text = text;
        }
    }
}
