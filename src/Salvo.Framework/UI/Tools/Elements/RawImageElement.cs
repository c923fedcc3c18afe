using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Tools.Elements;

/// <summary>A component that drives the raw image on its own object, found on first use and cached.</summary>
public abstract class RawImageElement : Component
{
    private UiRawImage? _image;

    /// <summary>The raw image on this element's object, or null when it has none.</summary>
    protected UiRawImage? ThisImage => _image ??= GetComponent<UiRawImage>();

    /// <summary>Shows <paramref name="texture"/> in the raw image; nothing happens without one.</summary>
    protected virtual void SetTexture(UiTexture? texture)
    {
        if (ThisImage is { } image)
        {
            image.Texture = texture;
        }
    }
}
