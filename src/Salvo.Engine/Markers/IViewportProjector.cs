using System.Numerics;

namespace Salvo.Engine.Markers;

/// <summary>Projects world points into the view that markers are placed on.</summary>
public interface IViewportProjector
{
    /// <summary>
    /// Projects <paramref name="world"/> for a view of <paramref name="aspect"/> (width ÷ height) to viewport
    /// coordinates (0..1, origin top-left, y down). Returns false when the point is behind the camera; the viewport
    /// point then still gives the direction towards it, mirrored so that it points the right way from the centre.
    /// </summary>
    bool WorldToViewport(Vector3 world, float aspect, out Vector2 viewport);
}
