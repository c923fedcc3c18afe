using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Tools.Elements;

/// <summary>A component that drives the image on its own object, found on first use and cached.</summary>
public abstract class ImageElement : Component
{
    private UiImage? _image;

    /// <summary>The image on this element's object, or null when it has none.</summary>
    public UiImage? ThisImage => _image ??= GetComponent<UiImage>();

    /// <summary>Shows <paramref name="sprite"/> in the image; nothing happens without one.</summary>
    public virtual void SetImage(UiSprite sprite)
    {
        if (ThisImage is { } image)
        {
            image.Sprite = sprite;
        }
    }
}
