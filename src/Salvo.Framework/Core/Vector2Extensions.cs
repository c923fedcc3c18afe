using System.Numerics;
using Salvo.Engine.UI;

namespace Ostrel.Systems.Core;

/// <summary>
/// Vector helpers. Texture coordinates run from (0,0) at the rect's top-left corner to (1,1) at its bottom-right,
/// like the layout; local positions are measured from the rect's pivot.
/// </summary>
public static class Vector2Extensions
{
    /// <summary>The local position of texture coordinate <paramref name="textureCoord"/> in <paramref name="rect"/>.</summary>
    public static Vector2 TextureCoordToLocalPosition(this Vector2 textureCoord, UiRect rect) => (textureCoord - rect.Pivot) * rect.Rect.Size;

    /// <summary>The texture coordinate of local position <paramref name="localPosition"/> in <paramref name="rect"/>.</summary>
    public static Vector2 LocalPositionToTextureCoord(this Vector2 localPosition, UiRect rect) => (localPosition / rect.Rect.Size) + rect.Pivot;

    /// <summary>A number between <paramref name="range"/>'s X and Y, both included, from the current scene's shared generator.</summary>
    public static float Random(this Vector2 range) => SharedRandom.Current.Range(range.X, range.Y);
}
