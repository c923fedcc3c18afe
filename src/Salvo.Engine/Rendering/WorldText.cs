using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// Text anchored at the object's world position, always facing the camera and centred on that point
/// (floating scores). <see cref="Size"/> is its height in world units, so it shrinks with distance.
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = string.Empty;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Colour of the one-pixel outline that keeps text readable on any background; clear for none.</summary>
    public ColorRgba OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);
}
