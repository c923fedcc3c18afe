namespace Salvo.Engine.UI;

/// <summary>A filled rect: solid, rounded or textured (see <see cref="UiSprite"/>), in <see cref="UiGraphic.Color"/>.</summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>The picture; a solid fill by default.</summary>
    public UiSprite Sprite { get; set; } = UiSprite.Solid;
}
