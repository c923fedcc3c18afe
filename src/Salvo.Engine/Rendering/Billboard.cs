using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>A flat coloured quad at the object's position that always faces the camera (flares, simple sprites).</summary>
public sealed class Billboard : Component
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Width and height in world units (times the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>0..1; 1 draws the full colour whatever the light.</summary>
    public float Emission { get; set; } = 1f;
}
