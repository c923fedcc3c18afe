using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Tools.Elements;

/// <summary>
/// A component that writes the text on its own object, found on first use and cached. The text is written as it
/// comes, so colour mark-up in it shows as colour when the widget reads rich text.
/// </summary>
public abstract class TextElement : Component
{
    private UiText? _text;

    /// <summary>The text on this element's object, or null when it has none.</summary>
    protected UiText? ThisText => _text ??= GetComponent<UiText>();

    /// <summary>Writes <paramref name="text"/>; nothing happens without a text widget.</summary>
    protected virtual void SetText(string text)
    {
        if (ThisText is { } widget)
        {
            widget.Text = text;
        }
    }
}
