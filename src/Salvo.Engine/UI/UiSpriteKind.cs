namespace Salvo.Engine.UI;

/// <summary>What an <see cref="UiImage"/> fills its rect with.</summary>
public enum UiSpriteKind
{
    /// <summary>A plain rectangle of the image's colour.</summary>
    Solid = 0,

    /// <summary>A rectangle with rounded corners of <see cref="UiSprite.CornerRadius"/> canvas units.</summary>
    RoundedRectangle,

    /// <summary>A <see cref="UiTexture"/> stretched over the rect and tinted by the image's colour.</summary>
    Texture,
}
