using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>
/// The directional light (sun): light travels along its transform's +z. It lights with a half-Lambert term over
/// <see cref="AmbientColor"/> and casts the scene's real-time shadows. The first live light is used.
/// </summary>
public sealed class Light : Component
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The light every surface gets whichever way it faces.</summary>
    public ColorRgba AmbientColor { get; set; } = ColorRgba.FromBytes(110, 120, 140);

    public bool CastsShadows { get; set; } = true;

    /// <summary>How far around the camera's focus shadows reach, in world units (the side of the shadow map's box).</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>How dark a shadowed surface gets, 0 (no shadow) to 1 (only ambient).</summary>
    public float ShadowStrength { get; set; } = 0.6f;
}
