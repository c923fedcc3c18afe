using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Rendering;

/// <summary>Draws <see cref="Mesh"/> with the object's world transform in one flat colour, lit by the scene's light.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh { get; set; } = Mesh.Box;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public bool CastsShadows { get; set; } = true;

    /// <summary>Light the surface gives off by itself, 0..1: 1 draws it in its full colour whatever the light (fire, glows).</summary>
    public float Emission { get; set; }

    // The renderer collects the live ones every frame; a list kept here spares it a scene search.
    protected internal override void OnEnable() => LiveComponents<MeshRenderer>.Add(this);

    protected internal override void OnDisable() => LiveComponents<MeshRenderer>.Remove(this);
}
