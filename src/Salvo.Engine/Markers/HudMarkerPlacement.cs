using System.Numerics;
using Salvo.Engine.Mathematics;

namespace Salvo.Engine.Markers;

/// <summary>Where one marker is drawn this frame.</summary>
/// <param name="Element">The marked object's element.</param>
/// <param name="Viewport">Position in the view, 0..1, origin top-left, y down: the icon's anchor above the object, or the arrow's tip at the edge.</param>
/// <param name="OnScreen">True for an icon over a visible object, false for an edge arrow.</param>
/// <param name="Angle">For an arrow, its direction in radians in screen space (0 points right, π/2 points down).</param>
/// <param name="Color">The element's icon colour.</param>
public readonly record struct HudMarkerPlacement(HudMarkerElement Element, Vector2 Viewport, bool OnScreen, float Angle, ColorRgba Color);
