namespace Salvo.Engine.UI;

/// <summary>A texture stretched over the rect and tinted by <see cref="UiGraphic.Color"/>; nothing is drawn while it has none.</summary>
public sealed class UiRawImage : UiGraphic
{
    public UiTexture? Texture { get; set; }
}
