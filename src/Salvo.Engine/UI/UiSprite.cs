namespace Salvo.Engine.UI;

/// <summary>The picture of an <see cref="UiImage"/>: a solid fill, a rounded rectangle, or a texture.</summary>
/// <param name="Kind">Which of the three.</param>
/// <param name="CornerRadius">Corner radius in canvas units (rounded rectangles; clamped to half the shorter side when drawn).</param>
/// <param name="Texture">The texture (textured sprites).</param>
public readonly record struct UiSprite(UiSpriteKind Kind, float CornerRadius = 0f, UiTexture? Texture = null)
{
    public static UiSprite Solid => new(UiSpriteKind.Solid);

    public static UiSprite Rounded(float cornerRadius) => new(UiSpriteKind.RoundedRectangle, cornerRadius);

    public static UiSprite FromTexture(UiTexture texture) => new(UiSpriteKind.Texture, 0f, texture);
}
